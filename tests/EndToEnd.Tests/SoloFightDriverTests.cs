using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// A solo fight played through the script driver from the home screen's fight button: mouse taps and swipes reach the
/// boxers, and the bout ends in its results.
/// </summary>
public class SoloFightDriverTests
{
    [Fact]
    public async Task A_tap_throws_a_jab_a_swipe_up_an_uppercut_the_opponent_fights_back_and_the_bout_ends_on_its_results()
    {
        using var seed = TestSeed.ShortRound();
        await using var account = await TestAccount.CreateAsync(pastTutorial: true, seed.SeedPath);
        using var game = new ScriptedGame();
        string before = ScriptedGame.Frame("solo-driver-before"), jab = ScriptedGame.Frame("solo-driver-jab"),
            uppercut = ScriptedGame.Frame("solo-driver-uppercut"), results = ScriptedGame.Frame("solo-driver-results");
        foreach (var f in new[] { before, jab, uppercut, results }) File.Delete(f);
        // Every wait is on a condition with a wall-clock limit, so a crowded machine only makes the run slower.
        int code = game.Run(TimeSpan.FromSeconds(300),
        [
            // The solo tile's FIGHT opens the pre-fight screen, whose FIGHT! starts the bout against the career opponent.
            "wait-for tileMenuPanel 90",
            "click Fight",
            "wait-for prefightPanel 30",
            "click FightButton",
            "wait-log \"Automation: fight flow Fight\" 150",
            "wait 0.5s",
            $"shot {before}",
            // Left of the middle, clear of the feint stick: a tap there is the left hand's jab.
            "tap 650 400",
            "wait-log \"Automation: player 0 throws Jab\" 10",
            $"shot {jab}",
            "wait 1s",
            // Up the right half, longer than the swipe threshold: the right uppercut.
            "drag 1400 760 1400 340 0.2",
            "wait-log \"Automation: player 0 throws UppercutRight\" 10",
            $"shot {uppercut}",
            // The round (a short one here) runs out on the clock; the flow hands the results over once the report was accepted.
            "wait-log \"Automation: fight flow FightResults\" 150",
            "wait-for fightResultsPanel 30",
            "wait 1s",
            $"shot {results}",
        ], account.GameArgs);

        var log = game.Log;
        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}\nLog:\n{log}");
        var lines = log.Split('\n');
        var flow = lines.Where(l => l.Contains("Automation: fight flow ", StringComparison.Ordinal) && !l.Contains("AUTOMATION", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("flow ", StringComparison.Ordinal) + 5)..].Trim());
        Assert.Equal(["ChooseFighter", "SimStart", "Intro", "Fight", "FightResults"], flow);
        int firstOwn = Array.FindIndex(lines, l => l.Contains("INFO  Automation: player 0 throws Jab", StringComparison.Ordinal));
        int end = Array.FindIndex(lines, l => l.Contains("INFO  Automation: fight flow FightResults", StringComparison.Ordinal));
        Assert.True(lines[firstOwn..end].Any(l => l.Contains("Automation: player 1 ", StringComparison.Ordinal)),
            "the opponent neither threw nor took a punch in the bout:\n" + log);

        // The frames are the bout from behind the player's boxer, then the results screen over it.
        foreach (var f in new[] { before, jab, uppercut }) Assert.True(Skin(PngFrame.Load(f)) > 0.02, $"no boxers drawn in {f}");
        Assert.True(Skin(PngFrame.Load(results)) < 0.005, $"the results screen does not cover the arena in {results}");
    }

    // The share of lit skin in the frame.
    private static double Skin(PngFrame f) =>
        (double)f.Count(0, 0, 1, 1, c => c.R > 150 && c.R - c.G > 25 && c.G - c.B > 12 && c.B * 2 > c.G) / (f.Width * f.Height);
}
