using Platform.Engine;

namespace Quorrin.DaviduDuzizirud;

/// <summary>Marks an object whose colliders the editor tooling draws as meshes; does nothing in the running game.</summary>
public sealed class Visualizer : Component
{
}
