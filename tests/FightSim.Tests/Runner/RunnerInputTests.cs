/*
 * Covers the text the runner reads and writes: input scripts, player files, fight data with an
 * optional overlay, and event lines. Fixed-point numbers appear there as raw values, where 65536
 * is one, while health and stamina in a player file are plain integers. Each test parses a small
 * text or the shipped game data, or formats one event, and compares the result; no fight is run.
 */
using FightSim;
using FightSim.Data;
using FightSim.Runner;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Runner;

public class RunnerInputTests
{
    [Fact]
    public void A_script_sets_the_named_fields_on_its_ticks_only()
    {
        // The comment and the blank line yield no entry, which leaves three ticks. An enum field
        // takes a name or a number: 2 reads as Dodge, 18 as DDG_BoloCounterAttackRight. A vector
        // is two raw values with a comma between them, so -65536,32768 is (-1, 0.5).
        var script = InputScript.Parse(
            "# opening\n\n400 requestedPunchId=Jab requestedSpecialAction=FeignAttack\n" +
            "401 defenceMode=2 isPauseToggled=true counterattackDirection=-65536,32768\n402 requestedPunchId=18\n", "s");
        Assert.Equal(3, script.Count);
        Assert.Equal((EPunch.Jab, ESpecialAction.FeignAttack), (script.InputAt(400).requestedPunchId, script.InputAt(400).requestedSpecialAction));
        var second = script.InputAt(401);
        Assert.Equal((EDefenceMode.Dodge, true), (second.defenceMode, (bool)second.isPauseToggled));
        Assert.Equal(new FPVector2(FP.FromRaw(-65536), FP.FromRaw(32768)), second.counterattackDirection);
        Assert.Equal(EPunch.DDG_BoloCounterAttackRight, script.InputAt(402).requestedPunchId);
        // Tick 399 has no line and must give the default input, compared here by hash code.
        Assert.Equal(default(Input).GetHashCode(), script.InputAt(399).GetHashCode());
    }

    [Fact]
    public void A_player_file_overrides_the_documented_defaults()
    {
        var defaults = PlayerFile.Default(1);
        Assert.Equal((100, 100, 5), (defaults.health, defaults.stamina, defaults.strength));
        Assert.Equal((FP.One, FP.Zero, FP.One, FP.Half), (defaults.speed, defaults.recovery, defaults.technique, defaults.staminaDamage));
        Assert.False(defaults.isBot);

        // Stamina is not in the text and so keeps its default of 100; speed 131072 is 2 x 65536,
        // which reads as 2.
        var player = PlayerFile.Parse("{\"health\": 140, \"speed\": 131072, \"boxerName\": \"Rook\", \"isTutorialMode\": true}", "p", 0);
        Assert.Equal((140, 100, FP.FromInt(2), "Rook", true), (player.health, player.stamina, player.speed, player.boxerName, player.isTutorialMode));
    }

    [Fact]
    public void The_default_fight_data_comes_from_the_game_data_in_raw_values()
    {
        var data = FightData.Load(Path.Combine(FightFiles.FindRoot(), FightFiles.GAME_DATA), null);
        // Sorting makes the order in the data irrelevant, but a missing, extra or duplicate id
        // still fails.
        Assert.Equal(Enumerable.Range(1, 18).Select(i => (EPunch)i), data.Punches.data.Select(p => p.id).Order());
        Assert.Equal(Enumerable.Range(1, 8).Select(i => (EPunch)i), data.Fight.dodges.Select(d => d.opponentPunchId).Order());
        Assert.NotEmpty(data.Fight.counterattackSlowmoCurve.Samples);
        Assert.Equal("default", data.Ai.profileId);
        Assert.Equal(FP.FromInt(75), data.Fight.roundTime);
        // Raw 26214 is about 0.4, and the camera shift of -6553 below is about -0.1.
        Assert.Equal(FP.FromRaw(26214), data.Punches.Get(EPunch.Jab).duration);
        Assert.Equal(FP.FromRaw(-6553), data.Punches.Get(EPunch.Jab).cameraShake.cameraShift.Z);
    }

    [Fact]
    public void An_overlay_changes_fields_and_keyed_entries_and_picks_a_profile()
    {
        using var files = new TempFiles();
        // A list entry is matched by its id, here 2 for Cross and 3 for HookLeft, and only the
        // fields it names are replaced. RoundTime 655360 is 10 x 65536, so 10.
        var overlay = files.Write("overlay.json", """
            {
              "FightConfig": { "RoundTime": 655360, "Dodges": [ { "OpponentPunchId": 2, "MovementSpeed": 7 } ] },
              "PunchConfigs": [ { "PunchId": 3, "Duration": 99 } ],
              "AiProfileConfig": { "ProfileId": "career01", "Aggressiveness": 11 }
            }
            """);
        var root = FightFiles.FindRoot();
        // Loaded without the overlay as the reference for the fields that must stay untouched.
        var defaults = FightData.Load(Path.Combine(root, FightFiles.GAME_DATA), null);
        var data = FightData.Load(Path.Combine(root, FightFiles.GAME_DATA), overlay);

        Assert.Equal(FP.FromInt(10), data.Fight.roundTime);
        Assert.Equal(defaults.Fight.knockdownTime, data.Fight.knockdownTime);
        var dodge = data.Fight.dodges.Single(d => d.opponentPunchId == EPunch.Cross);
        Assert.Equal(FP.FromRaw(7), dodge.movementSpeed);
        Assert.Equal(defaults.Fight.dodges.Single(d => d.opponentPunchId == EPunch.Cross).animationDuration, dodge.animationDuration);
        Assert.Equal(FP.FromRaw(99), data.Punches.Get(EPunch.HookLeft).duration);
        Assert.Equal(defaults.Punches.Get(EPunch.HookLeft).healthDamage, data.Punches.Get(EPunch.HookLeft).healthDamage);
        // Still 18 entries: the overlay's punch was merged into the existing one, not appended.
        Assert.Equal(18, data.Punches.data.Length);
        // ProfileId selects another profile than "default", and the overlay's own aggressiveness
        // then replaces that profile's value.
        Assert.Equal(("career01", FP.FromRaw(11)), (data.Ai.profileId, data.Ai.aggressiveness));
    }

    [Fact]
    public void An_event_line_lists_its_fields_with_raw_fixed_point_values()
    {
        // Healthy amounts and negative ones print alike as raw integers (196608 is 3), booleans in
        // lower case and enums by name. No tick is set on the event, and the line shows 0.
        var ev = new EventOnPunchReceived { targetPlayerIndex = 1, isBlocked = true, punchId = EPunch.Cross, healthDamage = FP.FromRaw(196608), staminaDamage = FP.FromRaw(-5) };
        Assert.Equal("T 0 EVENT EventOnPunchReceived targetPlayerIndex=1 isBlocked=true punchId=Cross healthDamage=196608 staminaDamage=-5",
            FightLogFormat.Event(ev));
        // An event without fields ends right after its name, with no space behind it.
        Assert.Equal("T 0 EVENT EventOnFightFinished", FightLogFormat.Event(new EventOnFightFinished()));
    }
}
