using System.Text.Json;
using System.Text.Json.Nodes;
using Shared;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// A new account's first minutes in the real window against a real local server: the first start lands in the tutorial
/// fight, a scripted player does what each card asks through the driver's keys, swipes and taps, the fight runs out,
/// the rename popup follows and the home screen shows the career; the pause screen's resume and skip in that fight.
/// </summary>
public class FirstTutorialWindowTests
{
    // Swipes start and end clear of the feint stick's and the switch's no-touch areas; taps on the tap area continue.
    private const string TAP_TO_CONTINUE = "tap 960 540";
    private const string COUNTER_STICK = "1700 580";
    private const string NEW_NAME = "Scripted Ace";

    // The three cards' frames are saved as <frames>-jab, -counter and -summary.
    internal static IEnumerable<string> PlayTheTutorial(string frames = "tutorial") =>
    [
        // A new account's first start on the real clock: the local server, sign-in, data and consent come first.
        "wait-for hudPanel 120",
        "wait-for \"TAP ON THE LEFT SIDE OF THE SCREEN\" 30",
        "wait 20f",
        $"shot {ScriptedGame.Frame(frames + "-jab")}",
        "key J",
        "wait-for \"TAP ON THE RIGHT SIDE OF THE SCREEN\" 15",
        "key K",
        "wait-for \"SWIPE RIGHT TO THROW A\" 15",
        "drag 650 950 1150 950 0.3",
        "wait-for \"SWIPE LEFT TO THROW A\" 15",
        "drag 1250 950 750 950 0.3",
        "wait-for \"SWIPE UP ON THE LEFT SIDE\" 15",
        "drag 800 1000 800 600 0.3",
        "wait-for \"SWIPE UP ON THE RIGHT SIDE\" 15",
        "drag 1200 1000 1200 600 0.3",
        "wait-for \"SWIPE DOWN ON THE LEFT SIDE\" 15",
        "drag 800 600 800 1000 0.3",
        // The desktop key of the rear body punch goes through the same lesson filter as the swipe.
        "wait-for \"SWIPE DOWN ON THE RIGHT SIDE\" 15",
        "key S",
        "wait-for \"AUTO-BLOCK\" 15",
        "wait 20f",
        TAP_TO_CONTINUE,
        "wait-for \"AUTO-DODGE\" 30",
        "key Tab",
        "wait-for \"REAR HOOK DODGED!\" 60",
        "wait 5f",
        $"shot {ScriptedGame.Frame(frames + "-counter")}",
        $"drag {COUNTER_STICK} 1400 580 0.2",
        "wait-for \"LEAD HOOK DODGED!\" 30",
        $"drag {COUNTER_STICK} 1910 580 0.2",
        "wait-for \"CROSS DODGED!\" 30",
        $"drag {COUNTER_STICK} 1700 330 0.2",
        "wait-for \"AUTO-SWITCH\" 40",
        // Taps are taken from a second after the card shows.
        "wait 1.5s",
        TAP_TO_CONTINUE,
        "wait-for \"PULL THE FEINT BUTTON RIGHT\" 30",
        "key E",
        "wait-for \"OPPONENT WAS BAITED WITH FEINT.\" 30",
        "click \"COUNTER!\"",
        "wait-for \"PULL THE FEINT BUTTON LEFT\" 30",
        "key Q",
        "wait-for \"FEINT INTERRUPTED\" 30",
        "wait 20f",
        TAP_TO_CONTINUE,
        "wait-for \"DEFEAT THE OPPONENT\" 30",
        "wait 20f",
        $"shot {ScriptedGame.Frame(frames + "-summary")}",
        TAP_TO_CONTINUE,
        "wait 2s",
        "expect-not \"TAP TO CONTINUE\"",
    ];

    [Fact]
    public async Task A_fresh_account_plays_the_first_tutorial_fight_to_its_end_renames_and_lands_on_the_career()
    {
        using var seed = TestSeed.ShortRound();
        await using var account = await TestAccount.CreateAsync(pastTutorial: false, seed.SeedPath);
        using var game = new GameProcess();
        var script = Path.Combine(game.DataHome, "script.txt");
        File.WriteAllLines(script,
        [
            .. PlayTheTutorial(),
            // The round (a short one here) runs out on its clock; the results lead back to the menu.
            "wait-for fightResultsPanel 150",
            "wait 3s",
            "click \"TAP TO CONTINUE\"",
            "wait 4s",
            "click Exit",
            "wait-for \"WELCOME BOXER\" 60",
            "wait 10f",
            $"shot {ScriptedGame.Frame("tutorial-rename")}",
            // A tap on the name field gives it the keyboard; the field starts empty.
            "tap 960 545",
            $"type \"{NEW_NAME}\"",
            "wait 5f",
            "click \"ACCEPT\"",
            "wait 3s",
            "expect-not \"WELCOME BOXER\"",
            "wait-for tileMenuPanel 10",
            "expect \"SOLO FIGHTS\"",
            "expect \"NEXT FIGHT\"",
            $"expect \"{NEW_NAME}\"",
            $"shot {ScriptedGame.Frame("tutorial-career")}",
        ]);

        int code = game.Run(TimeSpan.FromSeconds(420), ["--Automation.Script=" + script, .. account.GameArgs]);

        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}");
        var data = (await account.Client.LoginAsync()).PlayerData;
        var progress = ((JsonNode)data.PlayerProperties[PlayerProperties.EvtProgress]!).Deserialize<List<EventProgressData>>(WireJson.Options)!;
        Assert.Equal("tut_done", progress.Single(p => p.EventId == "korvoevent_tutorial").GoalId);
        Assert.Equal(NEW_NAME, data.PlayerProperties[PlayerProperties.PlayerName]?.ToString());
        foreach (var frame in new[] { "tutorial-jab", "tutorial-counter", "tutorial-summary" })
            Assert.True(File.Exists(ScriptedGame.Frame(frame)), frame);
    }

    [Fact]
    public async Task The_pause_screen_resumes_the_tutorial_where_it_was_and_its_confirmed_skip_leaves_for_the_rename()
    {
        await using var account = await TestAccount.CreateAsync(pastTutorial: false);
        using var game = new GameProcess();
        var script = Path.Combine(game.DataHome, "script.txt");
        File.WriteAllLines(script,
        [
            "wait-for hudPanel 120",
            "wait-for \"TAP ON THE LEFT SIDE OF THE SCREEN\" 30",
            "key P",
            "wait-for pauseMenu 10",
            "click \"RESUME\"",
            "wait-for hudPanel 10",
            "wait-for \"TAP ON THE LEFT SIDE OF THE SCREEN\" 10",
            "key J",
            "wait-for \"TAP ON THE RIGHT SIDE OF THE SCREEN\" 15",
            "key P",
            "wait-for pauseMenu 10",
            "click \"SKIP TUTORIAL\"",
            "wait-for \"ARE YOU SURE YOU WANT TO SKIP THE TUTORIAL?\" 10",
            // The confirmation's second button is the tick.
            "click Button1",
            "wait-for tileMenuPanel 60",
            "wait-for \"WELCOME BOXER\" 10",
        ]);

        // The wall clock is not the point here (the tutorial fight's own test keeps it): the stepped clock, with no frame saved.
        int code = game.Run(TimeSpan.FromSeconds(180), ["--Automation.Script=" + script, .. account.GameArgs, .. ScriptedGame.StepClockDrawingWhenNeeded]);

        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}");
        var data = (await account.Client.LoginAsync()).PlayerData;
        var progress = ((JsonNode)data.PlayerProperties[PlayerProperties.EvtProgress]!).Deserialize<List<EventProgressData>>(WireJson.Options)!;
        Assert.Equal("tut_rename", progress.Single(p => p.EventId == "korvoevent_tutorial").GoalId);
    }
}
