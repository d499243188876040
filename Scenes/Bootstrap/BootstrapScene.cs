using Platform.Engine;

namespace Scenes;

/// <summary>The start-up scene. Until the application shell takes over it only shows a title card.</summary>
public sealed class BootstrapScene : ISceneBuilder
{
    public string Name => SceneCatalog.BOOTSTRAP;

    public void Build(Scene scene) => scene.CreateObject("Bootstrap Title").AddComponent<BootstrapTitleCard>();
}
