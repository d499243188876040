using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>The in-fight interface of a solo fight through the script driver: the intro words, pause and resume, the bars.</summary>
public class FightHudDriverTests(ITestOutputHelper output)
{
    [Fact]
    public async Task The_intro_shows_ready_then_fight_the_pause_button_opens_the_pause_screen_resume_closes_it_and_a_landed_punch_drops_a_bar()
    {
        // A shipped jab takes 4 % of a bar, which recovery partly refills within the wait below.
        using var seed = TestSeed.HardPunches();
        await using var account = await TestAccount.CreateAsync(pastTutorial: true, seed.SeedPath);
        using var game = new ScriptedGame();
        string ready = ScriptedGame.Frame("hud-driver-ready"), fight = ScriptedGame.Frame("hud-driver-fight"),
            full = ScriptedGame.Frame("hud-driver-full-bars"), paused = ScriptedGame.Frame("hud-driver-paused"),
            resumed = ScriptedGame.Frame("hud-driver-resumed"), hit = ScriptedGame.Frame("hud-driver-hit");
        foreach (var f in new[] { ready, fight, full, paused, resumed, hit }) File.Delete(f);
        // Each word fades in over 0.2 s, stays 0.6 s and fades out: a third of a second after it appears it is at its full.
        int code = game.Run(TimeSpan.FromSeconds(300),
        [
            "wait-for \"READY?\" 150",
            "wait 0.35s",
            $"shot {ready}",
            "expect \"READY?\"",
            "wait-for \"FIGHT!\" 30",
            "wait 0.35s",
            $"shot {fight}",
            "expect \"FIGHT!\"",
            "expect-not \"READY?\"",
            "wait-log \"Automation: fight flow Fight\" 30",
            "wait 0.5s",
            $"shot {full}",
            "click Pause",
            "wait-log \"Automation: fight flow Paused\" 10",
            "wait-for pauseMenu 10",
            "wait-for \"RESUME\" 10",
            "expect \"PAUSED\"",
            $"shot {paused}",
            "click \"RESUME\"",
            "wait-log \"Automation: fight flow Fight\" 10",
            "expect-not \"RESUME\"",
            $"shot {resumed}",
            // The computer opponent attacks a boxer that stands still; the bar's damage animation settles within a second.
            "wait-log \" landed\" 60",
            "wait 1.5s",
            $"shot {hit}",
        ], [.. account.GameArgs, "--Automation.SoloFight=true"]);

        var log = game.Log;
        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}\nLog:\n{log}");

        // The word is drawn large and white across the middle, over the crowd; after the intro it is gone.
        int word(string f) => PngFrame.Load(f).Count(0.3f, 0.33f, 0.7f, 0.5f, c => c.R > 235 && c.G > 235 && c.B > 235);
        int readyWord = word(ready), fightWord = word(fight), noWord = word(full);
        output.WriteLine($"white word pixels: ready {readyWord}, fight {fightWord}, after the intro {noWord}");
        Assert.True(readyWord > 10 * (noWord + 100), $"no READY? drawn in {ready} ({readyWord} white pixels, {noWord} without a word)");
        Assert.True(fightWord > 10 * (noWord + 100), $"no FIGHT! drawn in {fight} ({fightWord} white pixels, {noWord} without a word)");

        // The pause screen's lime RESUME button across the middle, gone again after it was clicked.
        int button(string f) => PngFrame.Load(f).Count(0.36f, 0.35f, 0.64f, 0.45f, c => c.G > 180 && c.R > 120 && c.B < 80 && c.G > c.R);
        int pausedButton = button(paused), resumedButton = button(resumed), area = PngFrame.Load(paused).Width * PngFrame.Load(paused).Height;
        output.WriteLine($"RESUME button pixels: paused {pausedButton}, resumed {resumedButton}");
        Assert.True(pausedButton > area / 60, $"no RESUME button drawn in {paused} ({pausedButton} lime pixels)");
        Assert.True(resumedButton < area / 1000, $"the pause screen stays in {resumed} ({resumedButton} lime pixels)");

        // Both health bars are one row of lime across the top; a landed punch shortens one of them.
        int lime(string f) => PngFrame.Load(f).BestRow(0.05f, 0.2f, IsHealthLime);
        int fullBars = lime(full), afterHit = lime(hit);
        output.WriteLine($"lime health pixels on the bars' row: {fullBars} -> {afterHit}");
        Assert.True(fullBars > PngFrame.Load(full).Width / 2, $"no full health bars in {full} ({fullBars} lime pixels)");
        Assert.True(afterHit < fullBars * 0.97, $"no bar dropped after a landed punch ({fullBars} -> {afterHit}) in {hit}");
    }

    private static bool IsHealthLime(Color c) => c.G > 200 && c.R > 140 && c.R < 210 && c.B < 110;
}
