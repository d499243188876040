namespace Korvo.Utilities;

/// <summary>Additive scene loading by name; a loaded scene becomes the active one.</summary>
public interface ISceneLoader
{
    /// <summary>A load or unload started here is still running.</summary>
    bool IsInProgress { get; }

    /// <summary>The names of every loaded scene, in load order, as a new list on each read.</summary>
    IReadOnlyList<string> LoadedScenes { get; }

    IReadOnlyList<string> LoadingScenes { get; }

    IReadOnlyList<string> UnloadingScenes { get; }

    /// <summary>Loads the scene additively and makes it active; completes at once, active scene unchanged, when it is already loaded.</summary>
    Task LoadSceneAsync(string id);

    /// <summary>Unloads the scene; completes at once when it is not loaded.</summary>
    Task UnloadSceneAsync(string id);
}
