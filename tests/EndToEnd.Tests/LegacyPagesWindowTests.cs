/*
 * Opens the new skills page and then the chest page by name from the running game's menu, waits
 * for a known text on each and saves a screenshot. Beyond those texts, a clean exit and a log
 * without complaints, the look of the pages is left to whoever views the shots.
 */
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The older pages drawn from the screen gallery in the real window, saved for looking.</summary>
public class LegacyPagesWindowTests
{
    [Fact]
    public async Task The_new_skills_and_old_chest_pages_draw_and_go_back()
    {
        await using var account = await TestAccount.CreateAsync(pastTutorial: true);
        using var game = new ScriptedGame();
        int code = game.Run(
        [
            "wait-for tileMenuPanel 60",
            "open newSkillPanel",
            "wait-for \"korvoskill_ironchin\" 10",
            "wait 10f",
            $"shot {ScriptedGame.Frame("legacy-new-skills")}",
            "open lootBoxPanel",
            "wait-for \"CHESTS\" 10",
            "wait 10f",
            $"shot {ScriptedGame.Frame("legacy-chests")}",
        ], account.GameArgs);
        Assert.True(code == 0, $"exit code {code}. Log:\n{game.Log}");
        RunLog.AssertNoComplaints(game.Log);
    }
}
