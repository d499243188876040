using Platform.Engine;

namespace Scenes;

/// <summary>Every scene the game can load by name.</summary>
public static class SceneCatalog
{
    public const string BOOTSTRAP = "Bootstrap";

    public static IEnumerable<ISceneBuilder> All()
    {
        yield return new BootstrapScene();
    }

    /// <summary>The two arenas' looks (ring, lights, crowd, cameras, spawn points), without the fight's simulation set-up.</summary>
    public static IEnumerable<ArenaScene> Arenas()
    {
        yield return new ArenaScene(ArenaScene.ARENA, ArenaScene.Show);
        yield return new ArenaScene(ArenaScene.WHITE_ROOM, ArenaScene.White);
    }

    public static void RegisterAll(SceneManager scenes)
    {
        foreach (var builder in All()) scenes.Register(builder);
    }
}
