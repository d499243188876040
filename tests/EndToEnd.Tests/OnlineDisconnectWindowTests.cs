using Xunit;

namespace EndToEnd.Tests;

/// <summary>Two real games meet online; one closed mid-fight brings the other back to the menu with the opponent-disconnected popup.</summary>
public class OnlineDisconnectWindowTests
{
    [Fact]
    public async Task A_game_closed_mid_fight_brings_the_other_back_to_the_menu_with_the_opponent_disconnected_popup()
    {
        using var seed = TestSeed.ShortRound();
        await using var accounts = await TwoAccounts.CreateAsync(seed.SeedPath);
        // The room service answers in real time: the undrawn frames go no faster than the wall clock.
        using var a = new ScriptedGame { UndrawnFrameRate = 60 };
        using var b = new ScriptedGame { UndrawnFrameRate = 60 };
        string popup = ScriptedGame.Frame("online-opponent-disconnected");
        // The input delay set rather than chosen.
        string[] Args(int player) => [.. accounts.GameArgs(player), "--Fight.InputDelay=1"];
        var runA = Task.Run(() => a.Run(OnlineFightScripts.Silence,
            [.. OnlineFightScripts.ToTheBoutPressingFight, "wait-for \"OPPONENT DISCONNECTED\" 60", "wait 0.5s", $"shot {popup}", "click \"OK\"", "wait-for tileMenuPanel 60"],
            Args(0)));
        var runB = Task.Run(() => b.Run(OnlineFightScripts.Silence, [.. OnlineFightScripts.ToTheBoutPressingFight, "wait 1s", "quit 0"], Args(1)));
        var codes = await Task.WhenAll(runA, runB);
        Assert.True(codes[1] == 0, $"game B exit code {codes[1]}. Log:\n{b.Log}");
        Assert.True(codes[0] == 0, $"game A exit code {codes[0]}. Log:\n{a.Log}");
        // The remaining game sums up the interrupted fight.
        Assert.Contains(" input_delay=1 ", OnlineFightScripts.Line(a.Log));
    }
}
