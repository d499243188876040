using Platform.Engine;

namespace Scenes;

/// <summary>Every scene the game can load by name.</summary>
public static class SceneCatalog
{
    public const string BOOTSTRAP = "Bootstrap";

    /// <summary>
    /// The scenes; <paramref name="development"/> adds the development build's screens to the interface, and without
    /// <paramref name="startApplication"/> the start-up scene leaves the application's machine off (a test hook drives).
    /// </summary>
    public static IEnumerable<ISceneBuilder> All(bool development = false, bool startApplication = true)
    {
        yield return new BootstrapScene(startApplication);
        yield return new GuiScene(development);
        yield return new GuiLightingScene();
    }

    /// <summary>The two arenas' looks (ring, lights, crowd, cameras, spawn points), without the fight's simulation set-up.</summary>
    public static IEnumerable<ArenaScene> Arenas()
    {
        yield return new ArenaScene(ArenaScene.ARENA, ArenaScene.Show);
        yield return new ArenaScene(ArenaScene.WHITE_ROOM, ArenaScene.White);
    }

    public static void RegisterAll(SceneManager scenes, bool development = false, bool startApplication = true)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var builder in All(development, startApplication)) scenes.Register(builder);
    }
}
