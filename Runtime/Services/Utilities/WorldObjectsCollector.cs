using Platform.Engine;
using Quorrin.Utilities;

namespace Korvo.Utilities;

/// <summary>Scene-wide searches over the loaded scenes of the host the container serves.</summary>
public sealed class WorldObjectsCollector(GameHost host) : IWorldObjectsCollector
{
    public T? FindObjectOfType<T>() where T : class => EngineObjectExtensions.FindObjectOfType<T>(host);

    public T[] FindObjectsOfType<T>() where T : class => EngineObjectExtensions.FindObjectsOfType<T>(host);
}
