using System.Text.RegularExpressions;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// A running solo fight's frames on the main thread: after a warm-up that throws the punches the measured stretch
/// throws again, the driver's <c>alloc</c> step counts the bytes of every frame of the bout.
/// </summary>
public class FightFrameAllocationTests
{
    [Fact]
    public void A_steady_stretch_of_the_bout_allocates_nothing_on_the_main_thread()
    {
        // Every frame drawn: the warm-up readies the drawing of the bout as well as its updates.
        using var game = new ScriptedGame { DrawEveryFrame = true };
        string[] punches = ["key J", "wait 0.6s", "key K", "wait 1.5s", "key J", "wait 0.6s", "key K", "wait 2s"];
        int code = game.Run(TimeSpan.FromSeconds(300),
        [
            "wait-log \"Automation: fight flow Fight\" 150",
            // Warm-up: each punch kind, hit and block of the stretch below is seen once first.
            .. punches,
            "alloc start",
            .. punches,
            "alloc stop",
        ], "--Automation.SoloFight=true", "--Consent.Answer=accept");

        var log = game.Log;
        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}\nLog:\n{log}");
        var m = Regex.Match(log, @"AUTOMATION alloc: (\d+) bytes over (\d+) fight frames \((\d+) allocating, most in one frame (\d+)\)");
        Assert.True(m.Success, "no allocation summary was logged:\n" + log);
        int Group(int i) => int.Parse(m.Groups[i].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Group(2) > 0, log);
        Assert.True(Group(1) == 0, m.Value);
    }
}
