using Xunit;

namespace EndToEnd.Tests;

/// <summary>The whole solo fight loop in the real window against the real local server: menu, pre-fight, bout, results, menu.</summary>
public class FightLoopWindowTests
{
    [Fact]
    public async Task A_solo_fight_from_the_menu_runs_through_the_pre_fight_screen_and_the_bout_to_the_results_and_back_with_the_won_chest()
    {
        await using var account = await TestAccount.CreateAsync(pastTutorial: true);

        using var game = new ScriptedGame();
        int code = game.Run(
        [
            "wait-for tileMenuPanel 30",
            "wait 20f",
            $"shot {ScriptedGame.Frame("loop-menu")}",
            "click Fight",
            "wait-for prefightPanel 10",
            "wait-for \"FIGHT!\" 15",
            "wait 30f",
            $"shot {ScriptedGame.Frame("loop-prefight")}",
            "click \"FIGHT!\"",
            "wait-for \"PLEASE WAIT\" 10",
            $"shot {ScriptedGame.Frame("loop-loading")}",
            "wait-for hudPanel 30",
            "wait-for \"FIGHT!\" 10",
            "wait 2.5s",
            "key J",
            "wait 15f",
            "key K",
            "wait 15f",
            "drag 1500 700 1200 700 0.2",
            "wait 5f",
            $"shot {ScriptedGame.Frame("loop-bout")}",
            "key F9",
            "wait-for fightResultsPanel 60",
            "wait-for \"TAP TO CONTINUE\" 20",
            "wait 10f",
            $"shot {ScriptedGame.Frame("loop-scorecard")}",
            "texts ScoreCard",
            "click TapTo",
            "wait-for ShortStats 10",
            "wait 5s",
            $"shot {ScriptedGame.Frame("loop-match-end")}",
            "texts ShortStats",
            "click \"MORE STATS\"",
            "wait 2s",
            $"shot {ScriptedGame.Frame("loop-full-stats")}",
            "texts FullStats",
            "key Escape",
            "wait 1s",
            "click \"CONTINUE\"",
            "wait-for tileMenuPanel 30",
            "wait 3s",
            $"shot {ScriptedGame.Frame("loop-menu-after")}",
        ], [.. account.GameArgs, "--Fight.DebugFeatures=true", "--Fight.TestWinKnocksOut=true"]);

        File.WriteAllText(Path.Combine(ScriptedGame.Frames, $"loop-{Guid.NewGuid():N}.log"), game.Log);
        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}");
    }
}
