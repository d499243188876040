using Platform.Engine;

namespace Scenes;

/// <summary>Every scene the game can load by name.</summary>
public static class SceneCatalog
{
    public const string BOOTSTRAP = "Bootstrap";

    /// <summary>The scenes; <paramref name="development"/> adds the development build's screens to the interface.</summary>
    public static IEnumerable<ISceneBuilder> All(bool development = false)
    {
        yield return new BootstrapScene();
        yield return new GuiScene(development);
        yield return new GuiLightingScene();
    }

    public static void RegisterAll(SceneManager scenes, bool development = false)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var builder in All(development)) scenes.Register(builder);
    }
}
