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
        if (startApplication) scene.CreateObject("ProjectRunner").AddComponent<Korvo.App.ProjectRunner>();
    }
}
