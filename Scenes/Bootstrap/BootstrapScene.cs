using Platform.Engine;

namespace Scenes;

/// <summary>The start-up scene: the project runner that starts the application, and a title card until the interface is up.</summary>
public sealed class BootstrapScene(bool startApplication = true) : ISceneBuilder
{
    public string Name => SceneCatalog.BOOTSTRAP;

    public void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.CreateObject("Bootstrap Title").AddComponent<BootstrapTitleCard>();
        if (startApplication) AddProjectRunner(scene);
    }

    /// <summary>
    /// Adds the project runner to the start-up scene; it starts the application in the next frame. A start that shows
    /// the title card before the application's services exist adds it once they do, and injects it.
    /// </summary>
    public static SceneObject AddProjectRunner(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var runner = scene.CreateObject("ProjectRunner");
        runner.AddComponent<Korvo.App.ProjectRunner>();
        return runner;
    }
}
