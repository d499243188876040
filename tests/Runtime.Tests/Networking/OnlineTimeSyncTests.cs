using FightSim;
using FightSim.Data;
using Korvo.Metagame;
using Korvo.Networking;
using Platform.Engine;
using Platform.Sim;
using Xunit;

namespace Runtime.Tests.Networking;

/// <summary>
/// Two games' online runners on one network, each host drawing its own frames on a shared line of real time, as two
/// game processes do: uneven frame times, a hitch, a late start, or a clock that moves by a fixed step per drawn frame.
/// </summary>
public class OnlineTimeSyncTests
{
    private const double TICK_MS = 1000.0 / 60;

    private sealed class Game : IDisposable
    {
        private readonly FakeClock _clock = new();
        private readonly Func<int, double> _frameMs;
        private readonly bool _steppedClock;
        private readonly object _owner = new();
        private double _lastFrameAt;
        private int _frames;

        public Game(int player, InMemoryNetwork network, double startMs, Func<int, double> frameMs, bool steppedClock)
        {
            Host = new GameHost(new GameHostOptions { Clock = _clock, Log = new EngineLog() });
            var data = FightData.Load(Path.Combine(AssetsLocator.Find(), "GameData", "GameData.json"), null);
            var hub = new SimHub();
            var sessions = new SimSessionFactory(Host, hub, new PunchesDatabaseAsset(data.Punches), new FightConfigAsset(data.Fight),
                new AIProfileConfigAsset(data.Ai), new Korvo.Fight.FightDebugSettings(), new OnlineFightStatistics(new RecordingLogger()));
            hub.GameStarted.Add(_owner, game => game.Session.SetPlayerData(player, Boxer(player)));
            Runner = sessions.StartOnline(sessions.LoadStartConfig(), 0, null, player, 2, network.CreateEndpoint());
            _frameMs = frameMs;
            _steppedClock = steppedClock;
            _lastFrameAt = NextFrameAt = startMs;
        }

        public GameHost Host { get; }
        public SimRunner Runner { get; }
        public OnlineSession Session => (OnlineSession)Runner.Session!;
        public double NextFrameAt { get; private set; }

        /// <summary>Where the fight is at this moment, in ticks: its newest tick, the part of the next one its last frame reached, and the time since.</summary>
        public double TicksAt(double nowMs) => Session.CurrentTick + Runner.TickAlpha + (_steppedClock ? 0 : (nowMs - _lastFrameAt) / TICK_MS);

        /// <summary>Draws every frame due by <paramref name="nowMs"/>; each frame's clock moves by its time, or by one step.</summary>
        public void RunUntil(double nowMs)
        {
            while (NextFrameAt <= nowMs)
            {
                _clock.Advance((_steppedClock ? TICK_MS : NextFrameAt - _lastFrameAt) / 1000);
                _lastFrameAt = NextFrameAt;
                Host.Step();
                NextFrameAt += _frameMs(_frames++);
            }
        }

        public void Dispose() => Host.Dispose();

        private static RuntimePlayer Boxer(int player) => new()
        {
            playerId = "p" + player,
            boxerId = "b" + player,
            health = 100,
            stamina = 100,
            strength = 1,
            speed = FP.One,
            recovery = FP.One,
            technique = FP.One,
            staminaDamage = FP.One,
        };
    }

    public static TheoryData<string> Loops => ["uneven frames, a late start and a loading hitch", "a clock stepped per frame, drawing half as often again"];

    [Theory]
    [MemberData(nameof(Loops))]
    public void Two_games_loops_keep_their_fights_together_without_stalls(string loop)
    {
        var stepped = loop.StartsWith("a clock stepped", StringComparison.Ordinal);
        var network = new InMemoryNetwork(seed: 5) { Delay = TimeSpan.FromMilliseconds(stepped ? 8 : 75), Jitter = TimeSpan.FromMilliseconds(10) };
        var random = new Random(7);
        // Game B draws every 10 to 30 ms, joins 700 ms late and holds still for 1.5 s at its 600th frame.
        Func<int, double> uneven = frame => frame == 600 ? 1500 : 10 + random.NextDouble() * 20;
        using var a = new Game(0, network, 0, _ => stepped ? TICK_MS / 1.5 : TICK_MS, stepped);
        using var b = new Game(1, network, stepped ? 0 : 700, stepped ? _ => TICK_MS : uneven, stepped);

        const int SECONDS = 30, SETTLED = 20;
        double gapSum = 0;
        var gapSamples = 0;
        int stallsA = 0, stallsB = 0;
        for (var ms = 1; ms <= SECONDS * 1000; ms++)
        {
            network.Advance(TimeSpan.FromMilliseconds(1));
            a.RunUntil(ms);
            b.RunUntil(ms);
            if (ms == SETTLED * 1000) (stallsA, stallsB) = (a.Session.Statistics.Stalls, b.Session.Statistics.Stalls);
            if (ms <= SETTLED * 1000) continue;
            gapSum += a.TicksAt(ms) - b.TicksAt(ms);
            gapSamples++;
        }

        var (sa, sb) = (a.Session.Statistics, b.Session.Statistics);
        var figures = $"gap {gapSum / gapSamples:F2} ticks. A: {sa}\nB: {sb}";
        Assert.True(sa.VerifiedTick > (SECONDS - 5) * 60 && sa.Desyncs + sb.Desyncs == 0, figures);
        // Within a frame on real clocks; clocks that run at their frame rates keep a few frames apart, far inside the window.
        Assert.True(Math.Abs(gapSum / gapSamples) <= (stepped ? 4 : 1), figures);
        // Once settled, neither fight waits at the end of its rollback window.
        Assert.True((sa.Stalls, sb.Stalls) == (stallsA, stallsB), figures);
        if (!stepped) Assert.All(new[] { sa, sb }, s => Assert.InRange(s.FramesAheadTenths, -10, 10));
    }
}
