namespace Korvo.Utilities;

/// <summary>Finds scene components by type (a class or an interface), inactive ones included.</summary>
public interface IWorldObjectsCollector
{
    /// <summary>The first such component, or none.</summary>
    T? FindObjectOfType<T>() where T : class;

    /// <summary>All of them, possibly none.</summary>
    T[] FindObjectsOfType<T>() where T : class;
}
