using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>A knockdown in a solo fight in the real window: the downed boxer lies on the canvas, then gets up.</summary>
public partial class KnockdownWindowTests
{
    [Fact]
    public void The_knocked_down_boxer_lies_on_the_canvas_and_gets_up_before_the_knockdown_ends()
    {
        using var game = new ScriptedGame();
        string canvas = ScriptedGame.Frame("knockdown-canvas"), shot = ScriptedGame.Frame("knockdown-stand-up-shot"),
            rising = ScriptedGame.Frame("knockdown-rising");
        foreach (var f in new[] { canvas, shot, rising }) File.Delete(f);
        int code = game.Run(TimeSpan.FromSeconds(300),
        [
            "wait-log \"Automation: fight flow Fight\" 150",
            "wait 1s",
            // The debug test win empties the opponent's health: it falls at once (a knockdown, or now and then a knockout).
            "key F9",
            "wait-log \"Automation: player 1 knocked down\" 30",
            "wait 1.5s",
            "bones",
            $"shot {canvas}",
            // From 2 s the stand-up camera shows it; the simulation's stand-up clip brings it up toward the end.
            "wait 2s",
            $"shot {shot}",
            "wait 5.8s",
            "bones",
            $"shot {rising}",
        ], "--Automation.SoloFight=true", "--Fight.DebugFeatures=true");

        var log = game.Log;
        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}\nLog:\n{log}");
        var heights = Bones().Matches(log).Select(m => (Head: Metres(m, 1), Hips: Metres(m, 2))).ToList();
        Assert.True(heights.Count == 2, "the bones were not read twice:\n" + log);
        Assert.True(heights[0] is { Head: < 0.5, Hips: < 0.45 }, $"1.5 s into the fall the boxer is not lying on the canvas: {heights[0]}");
        bool knockedOut = log.Contains("Automation: player 1 knocked out", StringComparison.Ordinal);
        if (knockedOut) Assert.True(heights[1] is { Head: < 0.5, Hips: < 0.45 }, $"the knocked-out boxer did not stay down: {heights[1]}");
        else Assert.True(heights[1] is { Head: > 1.2, Hips: > 0.7 }, $"the boxer did not get up: {heights[1]}");
        foreach (var f in new[] { canvas, shot, rising }) Assert.True(File.Exists(f), $"{f} was not saved");
    }

    private static double Metres(Match m, int group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"AUTOMATION bones: .*player 1 head (-?[\d.]+) hips (-?[\d.]+)")]
    private static partial Regex Bones();
}
