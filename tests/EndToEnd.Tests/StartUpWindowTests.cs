/*
 * Plays scripts against the real game window and judges each run by its exit code, its log and the
 * frames it saved. A test hands ScriptedGame a list of steps, one script line each, and Run
 * returns the code the game ended with; a step that fails ends the game with code 1 and logs its
 * line. Tests that need a player past the tutorial create a TestAccount first and pass its
 * arguments to the game. The exit code is asserted before the log, so a failed script is reported
 * with the run's output or log rather than as a missing log line.
 */
using System.Net;
using System.Text;
using Pellmark.Server.Hosting;
using Shared;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The game's start-up in the real window, driven by scripts: sign-in, consent, game data, the menu and its popups.</summary>
public class StartUpWindowTests
{
    [Fact]
    public void A_fresh_start_signs_in_asks_for_consent_downloads_the_data_and_lands_in_the_first_tutorial_fight()
    {
        using var game = new ScriptedGame();
        // No account arguments are passed here, unlike in the tests that start past the tutorial,
        // so the script has to answer the consent dialog and ends in the fight instead of the
        // menu.
        int code = game.Run(
        [
            "wait-for loadingPanel 20",
            "expect \"WARMING UP\"",
            $"shot {ScriptedGame.Frame("start-loading")}",
            "wait-for \"YOUR PRIVACY\" 30",
            $"shot {ScriptedGame.Frame("start-consent")}",
            "click \"ACCEPT\"",
            // A new account's first tutorial fight starts from the menu state, without the home screen.
            "wait-for hudPanel 60",
            "wait-for \"JAB\" 30",
            "expect-not \"SOLO\"",
            $"shot {ScriptedGame.Frame("start-first-tutorial-fight")}",
        ]);

        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}");
        var log = game.Log;
        Assert.Contains("AUTOMATION line 6: click \"ACCEPT\"", log);
        Assert.Contains("SetAnalyticsConsent True", log);
        Assert.Contains("TimeCountStart IngameFightTime", log);
        Assert.DoesNotContain("no first-fight starter", log);
        Assert.Contains("AUTOMATION passed", log);
        Assert.True(File.Exists(ScriptedGame.Frame("start-first-tutorial-fight")));
    }

    [Fact]
    public async Task An_account_past_the_tutorial_reaches_the_menu_with_its_coins_and_gems_asks_for_consent_again_from_the_settings_and_its_popups_answer_the_back_key()
    {
        // Declared before the game, so it is disposed after it: the account outlives the window
        // that plays on it.
        await using var account = await TestAccount.CreateAsync(pastTutorial: true);
        // The amounts have to be set before the login below, which reads them back.
        account.SetCurrencies(1234, 77); // numbers no other text on screen shows
        var login = await account.Client.LoginAsync();
        var coins = Convert.ToInt32(login.PlayerData.PlayerProperties[PlayerProperties.SoftCnt], System.Globalization.CultureInfo.InvariantCulture);
        var gems = Convert.ToInt32(login.PlayerData.PlayerProperties[PlayerProperties.HardCnt], System.Globalization.CultureInfo.InvariantCulture);

        using var game = new ScriptedGame();
        // The script looks for the amounts the login reported, while the last assertion ties those
        // to the amounts set. Together they show that the same numbers travel from the account
        // through the login to the menu's top bar.
        int code = game.Run(
        [
            "wait-for \"YOUR PRIVACY\" 30",
            "click \"ACCEPT\"",
            "wait-for tileMenuPanel 30",
            "wait 10f",
            $"expect \"{coins}\"",
            $"expect \"{gems}\"",
            $"shot {ScriptedGame.Frame("menu-top-bar")}",
            "click Settings",
            "wait-for settingsPopup 5",
            "wait 10f",
            $"shot {ScriptedGame.Frame("settings-popup")}",
            // The privacy form opens again from the settings popup.
            "click \"PRIVACY SETTINGS\"",
            "wait-for \"PRIVACY OPTIONS\" 5",
            "wait 10f",
            $"shot {ScriptedGame.Frame("start-privacy-options")}",
            "click \"DECLINE\"",
            "wait 5f",
            "expect-not \"PRIVACY OPTIONS\"",
            "expect \"DELETE ACCOUNT\"",
            "key Escape",
            "wait 10f",
            "expect-not \"DELETE ACCOUNT\"",
            "open genericPopup",
            "wait-for genericPopup 5",
            "wait 10f",
            $"shot {ScriptedGame.Frame("generic-popup")}",
            "key Escape",
            "wait 10f",
            "expect-not \"NEW CHEST\"",
        ], account.ServerArgs);

        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}");
        // The log must not reveal what the account signs in with.
        Assert.DoesNotContain(account.Credential, game.Log);
        Assert.DoesNotContain("The first tutorial fight is pending", game.Log);
        RunLog.AssertNoErrors(game.Log);
        Assert.Equal((1234, 77), (coins, gems));
    }

    [Fact]
    public async Task The_driver_opens_every_screen_by_its_slot_with_sample_data_and_the_fight_sample_stops_with_its_screen()
    {
        await using var account = await TestAccount.CreateAsync(pastTutorial: true);
        var config = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetsFolder(), "GUI", "MenuPanelsConfig.json")));
        // Taking the slots from the game's own configuration means that a panel added there is
        // opened by this test without a change here. Ordinal order keeps the sequence the same on
        // every machine.
        var slots = config.RootElement.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal).ToList();
        // Assert.All further down passes on an empty list, so this also makes sure that slots were
        // read at all.
        Assert.Contains("hudPanel", slots);
        // The fight's and the rewards' screens show sample data of their own; each names a text it must show, after its animations.
        var samples = new Dictionary<string, (string Wait, string Text)>
        {
            ["hudPanel"] = ("3s", "ROUND: 1"),
            ["pauseMenu"] = ("20f", "PAUSED"),
            ["fightInterruptedPanel"] = ("20f", "THE FIGHT WAS INTERRUPTED"),
            ["fightResultsPanel"] = ("1s", "JUDGES' SCORECARD"),
            ["rewardsPanel"] = ("3s", "120"),
            ["rewardPanel"] = ("20f", "korvocard_rookie"),
            ["fightsRoadmapPanel"] = ("1s", "NEXT FIGHT"),
            ["mainPanel"] = ("20f", "OLD MAIN MENU"),
            ["testSOConfigPanel"] = ("20f", "remote"),
            ["debugPanel"] = ("20f", "SET CONSOLE ON"),
        };
        var script = new List<string> { "wait-for tileMenuPanel 30" };
        foreach (var slot in slots.Append("consentDialog"))
        {
            // A slot without an entry above waits 20f and has no text to expect. So hudPanel gives
            // open, wait-for, wait 3s, expect "ROUND: 1" and shot, while an unlisted slot gives
            // the same steps without the expect. A key that matches no slot is never looked up, so
            // its text would go unchecked.
            var sample = samples.GetValueOrDefault(slot, (Wait: "20f", Text: ""));
            script.AddRange([$"open {slot}", $"wait-for {(slot == "consentDialog" ? "\"YOUR PRIVACY\"" : slot)} 5", $"wait {sample.Wait}"]);
            if (sample.Text.Length > 0) script.Add($"expect \"{sample.Text}\"");
            script.Add($"shot {ScriptedGame.Frame("gallery-" + slot)}");
        }
        // The fight's sample stops with its screen: the menu afterwards is as before.
        script.AddRange(["open tileMenuPanel", "wait-for tileMenuPanel 5", "wait 10f", "expect \"FREE SLOT\"", "expect \"67%\""]);

        // A development build: the debug pages are among the slots.
        using var game = new ScriptedGame();
        int code = game.Run(script, [.. account.GameArgs, "--Build.Development=true"]);

        Assert.True(code == 0, $"exit code {code}. Log:\n{game.Log}");
        Assert.All(slots, slot => Assert.True(File.Exists(ScriptedGame.Frame("gallery-" + slot)), slot));
        // The test configuration page asks the real remote configuration first, which has nothing downloaded in a local run.
        RunLog.AssertNoComplaints(string.Join('\n', game.Log.Split('\n').Where(l => !l.Contains("no remote data downloaded yet", StringComparison.Ordinal))));
    }

    /// <summary>
    /// Climbs from the test output folder to the first parent that holds the solution file, so it
    /// works at any build output depth. Past the root, Parent is null and the loop ends in the
    /// exception.
    /// </summary>
    private static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pellmark.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("No Pellmark.sln above the test output.");
    }

    [Theory]
    [InlineData("wait-for nothingLikeThis 0.5", "AUTOMATION FAIL line 1: 'nothingLikeThis' was not shown within 0.5 s")]
    [InlineData("jump high", "AUTOMATION FAIL line 1: unknown step 'jump'")]
    [InlineData("expect \"NO SUCH TEXT ANYWHERE\"", "AUTOMATION FAIL line 1: the text \"NO SUCH TEXT ANYWHERE\" is not on screen")]
    [InlineData("quit 3", "AUTOMATION quit with 3")]
    public void A_script_that_fails_names_its_line_and_ends_the_game_with_a_non_zero_code(string step, string logged)
    {
        using var game = new ScriptedGame();
        int code = game.Run(["# a comment", "", step]);
        // A quit step hands its own number on as the exit code, here 3; the failing steps all end
        // with 1.
        Assert.True(code == (step.StartsWith("quit", StringComparison.Ordinal) ? 3 : 1), $"exit code {code}. Output:\n{game.Output}");
        Assert.Contains(logged.Replace("line 1", "line 3", StringComparison.Ordinal), game.Log);
    }
}
