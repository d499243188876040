using Quorrin.Utilities;

namespace Korvo.Utilities;

public sealed class WorldObjectsCollector : IWorldObjectsCollector
{
    public T? FindObjectOfType<T>() where T : class => EngineObjectExtensions.FindObjectOfType<T>();

    public T[] FindObjectsOfType<T>() where T : class => EngineObjectExtensions.FindObjectsOfType<T>();
}
