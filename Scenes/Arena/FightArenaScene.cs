using Korvo.Boxers;
using Korvo.Networking;
using Platform.Engine;

namespace Scenes;

/// <summary>
/// An arena the fight loads: its look, the boxer models and view template (made afresh from the current game data's
/// punches) and the fight's simulation objects, with the boxers starting on the arena's own spawn points.
/// </summary>
public sealed class FightArenaScene : ISceneBuilder
{
    private readonly ArenaScene _look;
    private readonly Func<SimSessionFactory> _sessions;

    public FightArenaScene(ArenaScene look, Func<SimSessionFactory> sessions)
    {
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(sessions);
        _look = look;
        _sessions = sessions;
    }

    public string Name => _look.Name;

    public void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var sessions = _sessions();
        BoxerContent.Register(scene.Host.Resources, sessions.AnimatorGraph(), sessions.Punches);
        _look.Build(scene);
        var config = sessions.LoadStartConfig();
        ArenaSimulationSetUp.Build(scene, config, config.Map, [ArenaScene.PlayerSpawnPoint, ArenaScene.OpponentSpawnPoint]);
    }
}
