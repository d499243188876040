/*
 * Runs a scripted game with development pages switched on and judges it by exit code and log. The
 * account is prepared first, because the old main menu is later checked for the very name, card
 * count and skill level stored here. The script then walks from the home screen through the debug
 * panel to both pages, saving screenshots that no assertion compares.
 */
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The debug pages of a development build in the real window against the real local server.</summary>
public class DebugPagesWindowTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public async Task The_debug_panel_switches_the_console_and_leads_to_the_old_main_menu_and_the_test_configuration(int width, int height)
    {
        await using var account = await TestAccount.CreateAsync(pastTutorial: true);
        account.SetName(account.PlayerId, "Debug Tester");
        // The first entry of each list is what the script looks for: 3 must appear as
        // "korvocard_rookie - 3" and 2 as "korvoskill_ironchin, Level: 2", so change them
        // together.
        account.SetCardsAndSkills([("korvocard_rookie", 3), ("korvocard_sparring", 1)], [("korvoskill_ironchin", 2), ("korvoskill_doublejab", 1)]);
        // Restarting after the writes and before the launch means the game signs in to a server
        // that started with this data in place.
        await account.RestartServerAsync();
        // Part of each screenshot's name, such as debug-panel-1280x720, so the two cases don't
        // overwrite each other's pictures.
        string size = $"{width}x{height}";
        using var game = new ScriptedGame();
        int code = game.Run(
        [
            "wait-for tileMenuPanel 60",
            // The home screen's challenge placeholder, for looking.
            "wait-for \"67%\" 10",
            "wait 10f",
            $"shot {ScriptedGame.Frame($"home-challenge-{size}")}",
            "open debugPanel",
            "wait-for \"SET CONSOLE ON\" 10",
            "wait 10f",
            $"shot {ScriptedGame.Frame($"debug-panel-{size}")}",
            "click ConsoleButton",
            "wait-log \"Debug console on\" 10",
            "expect \"SET CONSOLE OFF\"",
            "tap 1090 440",
            "wait 5f",
            $"shot {ScriptedGame.Frame($"debug-panel-fps-{size}")}",
            // The first entry, 30 frames a second.
            "tap 1000 507",
            "wait 5f",
            "expect-not \"90\"",
            "expect \"30\"",
            "click OldMainMenuButton",
            "wait-for mainPanel 10",
            "wait-for \"Debug Tester\" 10",
            "wait 10f",
            $"shot {ScriptedGame.Frame($"debug-old-main-menu-{size}")}",
            "expect \"korvocard_rookie - 3\"",
            "expect \"korvoskill_ironchin, Level: 2\"",
            "click BackButton",
            "wait-for debugPanel 10",
            "open testSOConfigPanel",
            "wait-for \"remote\" 10",
            "expect \"first\"",
            "wait 10f",
            $"shot {ScriptedGame.Frame($"debug-test-config-{size}")}",
        ], [.. account.GameArgs, "--Build.Development=true", $"--Window.Width={width}", $"--Window.Height={height}"]);
        // Checked before the log, so a failed script step is reported with the whole log.
        Assert.True(code == 0, $"exit code {code}. Log:\n{game.Log}");
        // The test page asks the real remote configuration first, which has nothing downloaded in a local run.
        RunLog.AssertNoComplaints(string.Join('\n', game.Log.Split('\n').Where(l => !l.Contains("no remote data downloaded yet", StringComparison.Ordinal))));
    }
}
