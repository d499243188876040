using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// Under the stepped clock a script's waits and the fight's game time cost frames, so one script gives one fight
/// whatever the machine is doing: the same punches in the same order and the same last frame.
/// </summary>
public class SteppedClockWindowTests
{
    [Fact]
    public async Task The_same_scripted_fight_gives_the_same_log_on_an_idle_and_on_a_loaded_machine()
    {
        using var seed = TestSeed.ShortRound();
        var idle = await FightLog(seed, load: false);
        var loaded = await FightLog(seed, load: true);
        Assert.Contains(idle, l => l.StartsWith("Automation: fight ended at tick ", StringComparison.Ordinal));
        Assert.Contains(idle, l => l.StartsWith("Automation: player 1 throws ", StringComparison.Ordinal));
        Assert.Equal(idle, loaded);
    }

    private static async Task<string[]> FightLog(TestSeed seed, bool load)
    {
        await using var account = await TestAccount.CreateAsync(pastTutorial: true, seed.SeedPath);
        using var game = new ScriptedGame();
        using var busy = load ? new CpuLoad() : null;
        int code = game.Run(TimeSpan.FromSeconds(300),
        [
            "wait-for tileMenuPanel 90",
            "click Fight",
            "wait-for prefightPanel 30",
            "click FightButton",
            "wait-log \"Automation: fight flow Fight\" 150",
            // Punches at fixed moments of the fight's own time.
            "wait 0.5s",
            "tap 650 400",
            "wait 1.2s",
            "drag 1400 760 1400 340 0.2",
            "wait 1.5s",
            "tap 1300 400",
            "wait 2s",
            "tap 650 400",
            "wait-log \"Automation: fight flow FightResults\" 150",
        ], account.GameArgs);
        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}\nLog:\n{game.Log}");
        return game.Log.Split('\n')
            .Select(l => l.IndexOf("Automation: ", StringComparison.Ordinal) is var at and >= 0 ? l[at..].Trim() : "")
            .Where(l => l.StartsWith("Automation: player ", StringComparison.Ordinal) || l.StartsWith("Automation: fight ended", StringComparison.Ordinal))
            // Each run has an account of its own, whose ids are part of the fight's state: its checksum differs.
            .Select(l => l.Split(" checksum ")[0])
            .ToArray();
    }

    /// <summary>Every core kept busy until disposed.</summary>
    private sealed class CpuLoad : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly Thread[] _threads;

        public CpuLoad()
        {
            _threads = Enumerable.Range(0, Environment.ProcessorCount).Select(_ => new Thread(() =>
            {
                double x = 1;
                while (!_stop.IsCancellationRequested) x = Math.Sqrt(x + 1);
                GC.KeepAlive(x);
            })
            { IsBackground = true, Priority = ThreadPriority.Lowest }).ToArray();
            foreach (var t in _threads) t.Start();
        }

        public void Dispose()
        {
            _stop.Cancel();
            foreach (var t in _threads) t.Join();
            _stop.Dispose();
        }
    }
}
