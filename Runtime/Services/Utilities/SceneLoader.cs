/*
 * Starts a scene operation, lists the scene's name while it runs and waits for it frame by frame.
 * Loading and unloading follow the same steps with a list each, and IsInProgress is true while
 * either holds a name. The names of loaded scenes are read from the host on each request, not kept
 * here.
 */
using Platform.Engine;

namespace Korvo.Utilities;

/// <summary>Scene loads and unloads through the engine, polled once per frame, resuming on the main thread.</summary>
public sealed class SceneLoader : ISceneLoader
{
    private const string SENDER = "SceneLoader";

    private readonly GameHost _host;
    private readonly List<string> _loadingScenes = new(8);
    private readonly List<string> _unloadingScenes = new(8);
    private readonly ILogger _logger;

    public SceneLoader(GameHost host, ILogger logger)
    {
        _host = host;
        _logger = logger;
    }

    public bool IsInProgress => _loadingScenes.Count > 0 || _unloadingScenes.Count > 0;

    /// <summary>
    /// Builds a new list on each read, so a caller holds a snapshot, whereas the two properties
    /// below are views that change as operations start and end.
    /// </summary>
    public IReadOnlyList<string> LoadedScenes => _host.Scenes.LoadedScenes.Select(s => s.Name).ToList().AsReadOnly();

    public IReadOnlyList<string> LoadingScenes => _loadingScenes.AsReadOnly();

    public IReadOnlyList<string> UnloadingScenes => _unloadingScenes.AsReadOnly();

    public async Task LoadSceneAsync(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (LoadedScenes.Contains(id)) return;

        _logger.PrintInfo(SENDER, "Start load scene '" + id + "'");
        var operation = _host.Scenes.LoadSceneAsync(id);
        _loadingScenes.Add(id);
        while (!operation.IsDone) await _host.NextFrameAsync();

        // A failed load fails this task and leaves the name listed, as the operation never finished.
        var scene = await operation;
        // The scene is made active before its name leaves the list, so IsInProgress is still true
        // at that moment.
        if (scene is not null && scene.IsLoaded) _host.Scenes.SetActiveScene(scene);
        _loadingScenes.Remove(id);
        _logger.PrintInfo(SENDER, "Scene '" + id + "' loaded");
    }

    public async Task UnloadSceneAsync(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!LoadedScenes.Contains(id)) return;

        _logger.PrintInfo(SENDER, "Start unload scene '" + id + "'");
        var operation = _host.Scenes.UnloadSceneAsync(id);
        _unloadingScenes.Add(id);
        while (!operation.IsDone) await _host.NextFrameAsync();

        await operation;
        _unloadingScenes.Remove(id);
        _logger.PrintInfo(SENDER, "Scene '" + id + "' unloaded");
    }
}
