using Platform.Engine;

namespace Scenes;

/// <summary>Every scene the game can load by name.</summary>
public static class SceneCatalog
{
    public const string BOOTSTRAP = "Bootstrap";

    public static IEnumerable<ISceneBuilder> All()
    {
        yield return new BootstrapScene();
        yield return new GuiScene();
        yield return new GuiLightingScene();
    }

    public static void RegisterAll(SceneManager scenes)
    {
        foreach (var builder in All()) scenes.Register(builder);
    }
}
