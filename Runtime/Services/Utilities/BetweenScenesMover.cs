/*
 * Checks the target name against the loader's list of loaded scenes, then resolves it once through
 * the engine's scene manager and moves the objects in array order.
 */
using Platform.Engine;

namespace Korvo.Utilities;

public sealed class BetweenScenesMover : IBetweenScenesMover
{
    private const string SENDER = "BetweenScenesMover";

    private readonly ISceneLoader _sceneLoader;
    private readonly ILogger _logger;
    private readonly SceneManager _scenes;

    public BetweenScenesMover(ISceneLoader sceneLoader, ILogger logger, SceneManager scenes)
    {
        _sceneLoader = sceneLoader;
        _logger = logger;
        _scenes = scenes;
    }

    public void Move(string targetSceneId, SceneObject[] targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        if (!_sceneLoader.LoadedScenes.Contains(targetSceneId))
        {
            _logger.ThrowInvalidOperationExeption(SENDER, "Scene with id " + targetSceneId + " is not loaded.");
            // Stops the move even with a logger that returns instead of throwing, so no lookup
            // runs for an unloaded scene.
            return;
        }
        var scene = _scenes.GetSceneByName(targetSceneId)!;
        foreach (var target in targets) _scenes.MoveObjectToScene(target, scene);
    }
}
