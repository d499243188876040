using FightSim;
using Korvo.Fight;
using Korvo.Networking;
using Platform.Engine;

namespace Pellmark.Game.Automation;

/// <summary>
/// For scripted runs: logs each fight-flow state ("Automation: fight flow Fight") and each punch thrown and taken
/// ("Automation: player 0 throws Jab", "Automation: player 1 takes Jab landed") and each fall ("Automation: player 1
/// knocked down for 10 s", "Automation: player 1 knocked out"), which scripts wait on; when a fight reaches its
/// results, the tick and the checksum of its last verified frame ("Automation: fight ended at tick 4512 checksum 0x...")
/// so two runs of one script can be compared.
/// </summary>
public static class FightLog
{
    public static void Attach(GameHost host, DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(container);
        Platform.Sim.SimGame? current = null;
        container.Resolve<SimHub>().OnGameStarted += game =>
        {
            current = game;
            LogPunches(host, game);
        };
        // Built once and reused, so building it at the start changes nothing for the menus that use it later.
        host.MainThread.Post(_ =>
        {
            var flow = container.Resolve<StateMachineRef>().value ?? container.Resolve<IStateMachineFactory>().Create();
            flow.OnStateChanged += key =>
            {
                host.Log.Info($"Automation: fight flow {key}");
                if (key.ToString() == "FightResults" && current?.Verified is { } last)
                    host.Log.Info($"Automation: fight ended at tick {last.Number} checksum 0x{last.CalculateChecksum():x16}");
            };
        }, null);
    }

    private static void LogPunches(GameHost host, Platform.Sim.SimGame game)
    {
        game.Events.Subscribe<EventOnPunchBegan>(host, e => host.Log.Info($"Automation: player {e.targetPlayerIndex} throws {e.punchId}"));
        game.Events.Subscribe<EventOnPunchReceived>(host, e =>
            host.Log.Info($"Automation: player {e.targetPlayerIndex} takes {e.punchId} {(e.isBlocked ? "blocked" : "landed")}"));
        game.Events.Subscribe<EventOnKnockedDown>(host, e =>
            host.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Automation: player {e.playerIndex} knocked down for {e.duration.RawValue / 65536.0:0.##} s")));
        game.Events.Subscribe<EventOnKnockedOut>(host, e => host.Log.Info($"Automation: player {e.playerIndex} knocked out"));
    }
}
