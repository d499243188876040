using FightSim;
using Korvo.Fight;
using Korvo.Networking;
using Platform.Engine;

namespace Pellmark.Game.Automation;

/// <summary>
/// For scripted runs: logs each fight-flow state ("Automation: fight flow Fight") and each punch thrown and taken
/// ("Automation: player 0 throws Jab", "Automation: player 1 takes Jab landed") and each fall ("Automation: player 1
/// knocked down for 10 s", "Automation: player 1 knocked out"), which scripts wait on; when a fight ends, the tick and
/// the checksum of the verified frame that ended it ("Automation: fight ended at tick 4512 checksum 0x...") so two runs
/// of one script can be compared: it names the simulation's own end, not the frame on which the flow saw it.
/// </summary>
public static class FightLog
{
    public static void Attach(GameHost host, DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(container);
        container.Resolve<SimHub>().OnGameStarted += game =>
        {
            LogPunches(host, game);
            LogEnd(host, game);
        };
        // Built once and reused, so building it at the start changes nothing for the menus that use it later.
        host.MainThread.Post(_ =>
        {
            var flow = container.Resolve<StateMachineRef>().value ?? container.Resolve<IStateMachineFactory>().Create();
            flow.OnStateChanged += key => host.Log.Info($"Automation: fight flow {key}");
        }, null);
    }

    private static void LogPunches(GameHost host, Platform.Sim.SimGame game)
    {
        game.Events.Subscribe<EventOnPunchBegan>(host, e => host.Log.Info(Lines.Throws(e.targetPlayerIndex, e.punchId)));
        game.Events.Subscribe<EventOnPunchReceived>(host, e => host.Log.Info(Lines.Takes(e.targetPlayerIndex, e.punchId, e.isBlocked)));
        game.Events.Subscribe<EventOnKnockedDown>(host, e => host.Log.Info(Lines.KnockedDown(e.playerIndex, e.duration.RawValue)));
        game.Events.Subscribe<EventOnKnockedOut>(host, e => host.Log.Info(Lines.KnockedOut(e.playerIndex)));
    }

    // Verified events come once per tick, from the frame that raised them, which is the verified frame at that moment.
    private static void LogEnd(GameHost host, Platform.Sim.SimGame game) =>
        game.Events.SubscribeVerified(host, e =>
        {
            if (e is not EventOnFightFinished) return;
            var checksum = game.Verified is { } frame && frame.Number == e.Tick ? $"0x{frame.CalculateChecksum():x16}" : "unknown";
            host.Log.Info($"Automation: fight ended at tick {e.Tick} checksum {checksum}");
        });

    private static readonly LineCache Lines = new();

    /// <summary>The lines made once (every punch of both players up front, a fall's at its first time), so a fight's lines make no garbage.</summary>
    internal sealed class LineCache
    {
        private const int PLAYERS = 2;
        private readonly string[,] _throws, _landed, _blocked;
        private readonly string[] _knockedOut = new string[PLAYERS];
        private readonly Dictionary<(int Player, long Duration), string> _knockedDown = new();
        private readonly Lock _lock = new();

        public LineCache()
        {
            int punches = (int)Enum.GetValues<EPunch>().Max() + 1;
            (_throws, _landed, _blocked) = (new string[PLAYERS, punches], new string[PLAYERS, punches], new string[PLAYERS, punches]);
            for (int p = 0; p < PLAYERS; p++)
            {
                _knockedOut[p] = MakeKnockedOut(p);
                foreach (var punch in Enum.GetValues<EPunch>())
                {
                    _throws[p, (int)punch] = MakeThrows(p, punch);
                    _landed[p, (int)punch] = MakeTakes(p, punch, false);
                    _blocked[p, (int)punch] = MakeTakes(p, punch, true);
                }
            }
        }

        public string Throws(int player, EPunch punch) => Known(player, punch) ? _throws[player, (int)punch] : MakeThrows(player, punch);

        public string Takes(int player, EPunch punch, bool blocked) =>
            !Known(player, punch) ? MakeTakes(player, punch, blocked) : blocked ? _blocked[player, (int)punch] : _landed[player, (int)punch];

        public string KnockedOut(int player) => player is >= 0 and < PLAYERS ? _knockedOut[player] : MakeKnockedOut(player);

        public string KnockedDown(int player, long rawDuration)
        {
            lock (_lock)
            {
                if (!_knockedDown.TryGetValue((player, rawDuration), out var line))
                    _knockedDown[(player, rawDuration)] = line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"Automation: player {player} knocked down for {rawDuration / 65536.0:0.##} s");
                return line;
            }
        }

        private bool Known(int player, EPunch punch) => player is >= 0 and < PLAYERS && (int)punch >= 0 && (int)punch < _throws.GetLength(1) && _throws[player, (int)punch] is not null;

        private static string MakeThrows(int player, EPunch punch) => $"Automation: player {player} throws {punch}";

        private static string MakeTakes(int player, EPunch punch, bool blocked) => $"Automation: player {player} takes {punch} {(blocked ? "blocked" : "landed")}";

        private static string MakeKnockedOut(int player) => $"Automation: player {player} knocked out";
    }
}
