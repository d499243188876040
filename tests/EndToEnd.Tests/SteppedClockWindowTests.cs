using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// Under the stepped clock a script's waits and the fight's game time cost frames, so one script gives one fight
/// whatever the machine is doing: the same punches in the same order and the same last frame. The two runs play at
/// once: one draws only the frames its script looks at (none here), the other every frame on a single thread and so at
/// a far lower frame rate, as a loaded machine would; they save no frames, so their windows are small.
/// </summary>
public class SteppedClockWindowTests
{
    [Fact]
    public async Task The_same_scripted_fight_gives_the_same_log_at_a_high_and_at_a_low_frame_rate()
    {
        using var seed = TestSeed.ShortRound();
        var fast = FightLog(seed, slow: false);
        var slow = FightLog(seed, slow: true);
        var (high, low) = (await fast, await slow);
        Assert.Contains(high, l => l.StartsWith("Automation: fight ended at tick ", StringComparison.Ordinal) && l.Contains(" checksum 0x", StringComparison.Ordinal));
        Assert.Contains(high, l => l.StartsWith("Automation: player 1 throws ", StringComparison.Ordinal));
        // Each run has an account of its own, whose ids are part of the fight's state: its checksum differs.
        Assert.Equal(high.Select(WithoutChecksum), low.Select(WithoutChecksum));
    }

    private static async Task<string[]> FightLog(TestSeed seed, bool slow)
    {
        await using var account = await TestAccount.CreateAsync(pastTutorial: true, seed.SeedPath);
        using var game = new ScriptedGame { DrawEveryFrame = slow };
        // The software renderer on one thread: the same frames, drawn several times slower.
        if (slow) game.Environment["LP_NUM_THREADS"] = "1";
        int code = await Task.Run(() => game.Run(TimeSpan.FromSeconds(300),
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
        ], [.. account.GameArgs, "--Window.Width=640", "--Window.Height=360"]));
        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}\nLog:\n{game.Log}");
        return game.Log.Split('\n')
            .Select(l => l.IndexOf("Automation: ", StringComparison.Ordinal) is var at and >= 0 ? l[at..].Trim() : "")
            .Where(l => l.StartsWith("Automation: player ", StringComparison.Ordinal) || l.StartsWith("Automation: fight ended", StringComparison.Ordinal))
            .ToArray();
    }

    private static string WithoutChecksum(string line) => line.Split(" checksum ")[0];
}
