using System.Numerics;
using FightSim;
using Korvo.Fight;
using Korvo.GUI;
using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>
/// What an arena scene needs to run a fight, whatever it draws: its container (<see cref="WhiteRoomInstaller"/>), the
/// map, the two spawn points, the simulation starter, the view updater and the fight's controls (gestures and the
/// desktop keys; the steering comes with the in-fight interface). The arena's builder calls <see cref="Build"/> beside its own 3D contents.
/// </summary>
public static class ArenaSimulationSetUp
{
    /// <summary>Where the boxers start when the arena names no spawn points of its own (on the ring's x axis).</summary>
    public static readonly Vector3[] DefaultSpawnpoints = [new(-1.5f, 0, 0), new(1.5f, 0, 0)];

    public static void Build(Scene scene, RuntimeConfig config, AssetRef map, Vector3[]? spawnpoints = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(config);
        var host = scene.Host;
        EntityViewCatalog.RegisterFallbackTemplates(host.Resources);
        host.CreateObject("SceneContext", scene).AddComponent<SceneContext>().Installers.Add(new WhiteRoomInstaller());
        host.CreateObject("MapData", scene).AddComponent<MapData>().Map = map;
        var points = (spawnpoints ?? DefaultSpawnpoints).Select((p, i) =>
        {
            var point = host.CreateObject("Spawnpoint" + i, scene).Transform;
            point.Position = p;
            return point;
        }).ToArray();
        host.CreateObject("SimStarter", scene).AddComponent<SimStarter>().SetUp(config, points);
        host.CreateObject("PvpGameUpdater", scene).AddComponent<PvpGameUpdater>();
        var controls = host.CreateObject("FightControls", scene);
        controls.AddComponent<TouchInputListener>();
        controls.AddComponent<DesktopFightKeys>();
    }
}
