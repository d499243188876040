using Platform.Engine;

namespace Quorrin.DaviduDuzizirud;

/// <summary>Marks an object whose colliders the editor tooling can switch on and off; does nothing in the running game.</summary>
public sealed class ColliderSwitcher : Component
{
}
