/*
 * Checks that the seed loader refuses bad data with a message that leads to the faulty entry. Most
 * cases take the shipped seed as an editable JSON tree, let Break spoil it under a short name, and
 * send the text through SeedLoader.Parse. Breakages pairs each of those names with the message it
 * must give, so the table and the switch in Break change together. Other tests feed raw texts to
 * the parser, load the shipped seed untouched, and start a server on a broken one.
 */
using System.Text.Json.Nodes;
using Pellmark.Server.Hosting;
using Pellmark.Server.Seed;

namespace Server.Tests;

public class SeedValidationTests
{
    /// <summary>
    /// Reads and parses the file anew on each call, so a test can change its tree without touching
    /// another's.
    /// </summary>
    private static JsonObject DefaultSeed() => JsonNode.Parse(File.ReadAllText(SeedLoader.DefaultPath()))!.AsObject();

    /// <summary>
    /// Searches the goals of all events. Single throws if the id is missing or occurs twice, so a
    /// goal renamed in the seed stops the test here. The result is the live node, and edits to it
    /// change the seed.
    /// </summary>
    private static JsonObject Goal(JsonObject seed, string goalId) =>
        seed["Events"]!.AsArray().SelectMany(e => e!["Goals"]!.AsArray()).Single(g => (string)g!["GoalId"]! == goalId)!.AsObject();

    private static void RemoveWhere(JsonNode? array, Func<JsonNode, bool> match)
    {
        var list = array!.AsArray();
        // ToList collects the matches first, because removing from the array while it is being
        // enumerated would throw.
        foreach (var item in list.Where(i => match(i!)).ToList()) list.Remove(item);
    }

    /// <summary>
    /// Each row holds a breakage name and a part of the message it must cause. Many parts quote
    /// values of the shipped seed, such as SoftCurrencyMax 40 or the window's 32768, so a change to
    /// the seed may need a change here.
    /// </summary>
    public static TheoryData<string, string> Breakages() => new()
    {
        { "punch5", "PunchConfigs has no entry for punch 5 (UppercutLeft)" },
        { "dodge3", "FightConfig.Dodges has no entry for punch 3 (HookLeft)" },
        { "dodgeCounter", "counters with 2, not a counter punch" },
        { "curve", "FightConfig.CounterattackSlowmoCurve is empty" },
        { "boxer", "goal 'career03' of event 'korvoevent_career': \"boxer\" 'korvoboxer_ghost' is not a bot template" },
        { "ai", "goal 'tut01' of event 'korvoevent_tutorial': \"ai\" 'ghost' is not an AI profile" },
        { "loop", "the goal chain of event 'korvoevent_career' loops back to 'career02'" },
        { "endsInFight", "the goal chain of event 'korvoevent_career' ends in the fight goal 'career08'" },
        { "chest", "LootBoxRewards has no row for chest type Advanced at gym tier 7" },
        { "training", "BoxerTrainingDefinitions has no row for tier 3 at training level 9" },
        { "defaultAi", "AiProfileConfig has no profile \"default\"" },
        { "starter", "StarterBoxer is missing" },
        { "dangling", "goal 'tut_rename' of event 'korvoevent_tutorial' leads to goal 'tut_nowhere'" },
        { "trainingPrice", "BoxerTrainingDefinitions row for tier 2 at training level 3: TrainingSoftCurrencyCost is -50; it cannot be negative" },
        { "trainingTime", "BoxerTrainingDefinitions row for tier 2 at training level 3: TrainingTime is -1; it cannot be negative" },
        { "chestPrice", "LootBoxRewards row for chest type Standard at gym tier 0: OpenCostHardCurrency is -6; it cannot be negative" },
        { "unlockTime", "LootBoxRewards row for chest type Standard at gym tier 0: UnlockingTime is -900; it cannot be negative" },
        { "rewardRange", "LootBoxRewards row for chest type Standard at gym tier 0: SoftCurrencyMin 41 is above SoftCurrencyMax 40" },
        { "customRange", "LootBoxCustomRewards 'tutorial_chest': HardCurrencyMin 6 is above HardCurrencyMax 5" },
        { "goalPrize", "goal 'career02' of event 'korvoevent_career': SoftCurrencyCount is -150; it cannot be negative" },
        { "rareChance", "LootBoxRewards row for chest type Standard at gym tier 0: RareCardChance is 1.5; a chance is 0 to 1" },
        { "negativeChance", "LootBoxCustomRewards 'tutorial_chest': EpicCardChance is -0.1; a chance is 0 to 1" },
        { "chanceSum", "LootBoxRewards row for chest type Standard at gym tier 0: RareCardChance, EpicCardChance and LegendaryCardChance add up to 1.105; together they cannot pass 1" },
        { "starterHealth", "StarterBoxer: Health is 0; it must be positive" },
        { "botHealth", "bot template 'korvoboxer_tutorial': Health is -5; it must be positive" },
        { "botSpeed", "bot template 'korvoboxer_tutorial': Speed is -1; it cannot be negative" },
        { "trainingBonus", "BoxerTierTrainings of 'korvoboxer_rookie' at tier 1, training level 3: Strength is -3; it cannot be negative" },
        { "punchDamage", "PunchConfigs entry for punch 2 (Cross): HealthDamage is -1; it cannot be negative" },
        { "punchDuration", "PunchConfigs entry for punch 1 (Jab): Duration is 0; it must be positive" },
        { "window", "FightConfig: CounterAttackWindowMin 32769 is above CounterAttackWindowMax 32768" },
        { "resolution", "FightConfig.CounterattackSlowmoCurve.Resolution is 0; it must be positive" },
        { "rarity", "CardDefinitions 'korvocard_rookie': Rarity is 7, not a rarity (0 Common, 1 Rare, 2 Epic, 3 Legendary)" },
        { "gymTier", "LootBoxRewards row for chest type Standard: GymTier is -1, outside 0 to 10" },
        { "duplicateChest", "LootBoxRewards has 2 rows for chest type Standard at gym tier 0" },
        { "duplicateCustom", "LootBoxCustomRewards has CustomRewardId 'tutorial_chest' twice" },
    };

    /// <summary>
    /// Returns the first matching row as a live node of the seed; throws if there is none.
    /// </summary>
    private static JsonObject Row(JsonObject seed, string list, Func<JsonNode, bool> match) =>
        seed[list]!.AsArray().First(r => match(r!))!.AsObject();

    private static JsonObject Training(JsonObject seed) =>
        Row(seed, "BoxerTrainingDefinitions", r => (int)r["BoxerTier"]! == 2 && (int)r["ParamTrainingLevel"]! == 3);

    /// <summary>
    /// Type 1 is the chest that the messages call Standard, and type 2 in the "chest" case is
    /// Advanced.
    /// </summary>
    private static JsonObject StandardChest(JsonObject seed) =>
        Row(seed, "LootBoxRewards", r => (int)r["LootBoxType"]! == 1 && (int)r["GymTier"]! == 0);

    /// <summary>
    /// Changes the tree in place. A name without a case changes nothing, and the theory then fails
    /// because the still valid seed raises no exception.
    /// </summary>
    private static void Break(JsonObject seed, string breakage)
    {
        switch (breakage)
        {
            case "punch5": RemoveWhere(seed["PunchConfigs"], p => (int)p["PunchId"]! == 5); break;
            case "dodge3": RemoveWhere(seed["FightConfig"]!["Dodges"], d => (int)d["OpponentPunchId"]! == 3); break;
            // Punch 2 does exist, as the Cross, so this tests the kind of punch and not a missing
            // id.
            case "dodgeCounter": seed["FightConfig"]!["Dodges"]![0]!["CounterattackPunchId"] = 2; break;
            case "curve": seed["FightConfig"]!["CounterattackSlowmoCurve"]!["Keys"] = new JsonArray(); break;
            case "boxer": Goal(seed, "career03")["FrontendParams"]!["boxer"] = "korvoboxer_ghost"; break;
            case "ai": Goal(seed, "tut01")["FrontendParams"]!["ai"] = "ghost"; break;
            // Sends the last fight of the career back to an earlier goal. A walk along the chain
            // then meets career02 a second time, and that is the goal the message names.
            case "loop": Goal(seed, "career08")["Transitions"]![0]!["NextGoalId"] = "career02"; break;
            // With no transition left, the chain stops at career08 itself, which is a fight goal
            // and may not be the end.
            case "endsInFight": Goal(seed, "career08")["Transitions"] = new JsonArray(); break;
            case "chest": RemoveWhere(seed["LootBoxRewards"], r => (int)r["LootBoxType"]! == 2 && (int)r["GymTier"]! == 7); break;
            case "training": RemoveWhere(seed["BoxerTrainingDefinitions"], r => (int)r["BoxerTier"]! == 3 && (int)r["ParamTrainingLevel"]! == 9); break;
            // Renames the profile instead of removing it, so the list is not empty and only the
            // name "default" is missing.
            case "defaultAi": seed["AiProfileConfig"]![0]!["ProfileId"] = "renamed"; break;
            case "starter": seed.Remove("StarterBoxer"); break;
            case "dangling": Goal(seed, "tut_rename")["Transitions"]![0]!["NextGoalId"] = "tut_nowhere"; break;
            case "trainingPrice": Training(seed)["TrainingSoftCurrencyCost"] = -50; break;
            case "trainingTime": Training(seed)["TrainingTime"] = -1; break;
            case "chestPrice": StandardChest(seed)["OpenCostHardCurrency"] = -6; break;
            case "unlockTime": StandardChest(seed)["UnlockingTime"] = -900; break;
            // One above the seed's maximum of 40, the smallest step that turns the range around.
            case "rewardRange": StandardChest(seed)["SoftCurrencyMin"] = 41; break;
            case "customRange":
                var custom = seed["LootBoxCustomRewards"]![0]!.AsObject();
                // Derived from the seed's maximum, but the expected message still quotes 6 above
                // 5, so it holds only while that maximum is 5.
                custom["HardCurrencyMin"] = (int)custom["HardCurrencyMax"]! + 1;
                break;
            case "goalPrize": Goal(seed, "career02")["SoftCurrencyCount"] = -150; break;
            case "rareChance": StandardChest(seed)["RareCardChance"] = 1.5; break;
            case "negativeChance": seed["LootBoxCustomRewards"]![0]!["EpicCardChance"] = -0.1; break;
            // Each chance is valid alone; only the sum is too high. 0.6 + 0.5 is 1.1, and the
            // row's own legendary chance brings it to the 1.105 in the message.
            case "chanceSum":
                StandardChest(seed)["RareCardChance"] = 0.6;
                StandardChest(seed)["EpicCardChance"] = 0.5;
                break;
            case "starterHealth": seed["StarterBoxer"]!["Health"] = 0; break;
            case "botHealth": seed["BotBoxerTemplates"]![0]!["Health"] = -5; break;
            // Speed may be zero where Health may not, so this case needs a value below zero.
            case "botSpeed": seed["BotBoxerTemplates"]![0]!["Speed"] = -1.0; break;
            // The entry at index 3 is the one the message calls training level 3.
            case "trainingBonus": seed["BoxerTierTrainings"]![0]!["AllTrainingStats"]![3]!["Strength"] = -3; break;
            case "punchDamage": Row(seed, "PunchConfigs", p => (int)p["PunchId"]! == 2)["HealthDamage"] = -1; break;
            case "punchDuration": Row(seed, "PunchConfigs", p => (int)p["PunchId"]! == 1)["Duration"] = 0; break;
            // One above the maximum: 32768 + 1 gives the 32769 in the message.
            case "window": seed["FightConfig"]!["CounterAttackWindowMin"] = (long)seed["FightConfig"]!["CounterAttackWindowMax"]! + 1; break;
            case "resolution": seed["FightConfig"]!["CounterattackSlowmoCurve"]!["Resolution"] = 0; break;
            case "rarity": seed["CardDefinitions"]![0]!["Rarity"] = 7; break;
            // Moving the row also leaves tier 0 without a Standard chest, yet the message must
            // still name the tier that is out of range.
            case "gymTier": StandardChest(seed)["GymTier"] = -1; break;
            // A JSON node can have only one parent, so adding the row itself would throw; the
            // clone makes a true second row.
            case "duplicateChest": seed["LootBoxRewards"]!.AsArray().Add(StandardChest(seed).DeepClone()); break;
            case "duplicateCustom": seed["LootBoxCustomRewards"]!.AsArray().Add(seed["LootBoxCustomRewards"]![0]!.DeepClone()); break;
        }
    }

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_seed_is_refused_with_a_message_naming_the_problem(string breakage, string expected)
    {
        var seed = DefaultSeed();
        Break(seed, breakage);
        // Goes back to text so that the whole parser runs. The file name is passed only as a
        // label, and the message must repeat it.
        var e = Assert.Throws<SeedException>(() => SeedLoader.Parse(seed.ToJsonString(), "test-seed.json"));
        Assert.Contains("test-seed.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Passes if Load does not throw. The breakage cases build on this: only with a valid seed does
    /// a refusal come from the change that Break made.
    /// </summary>
    [Fact]
    public void The_shipped_seed_is_valid() => SeedLoader.Load(SeedLoader.DefaultPath());

    /// <summary>
    /// The first two texts, broken JSON and an array at the root, check only the file name in the
    /// message. Member names are compared without regard to case, so "RoundTime" and "roundtime"
    /// count as the same name twice. Positions count from zero, so PunchConfigs[1] is the second
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("{\"PunchConfigs\":\"many\"}", "PunchConfigs must be an array of objects")]
    [InlineData("{\"FightConfig\":{\"RoundTime\":1.5}}", "FightConfig.RoundTime must be an integer")]
    [InlineData("{\"FightConfig\":{\"RoundTime\":1,\"roundtime\":2}}", "FightConfig names the member \"roundtime\" twice")]
    [InlineData("{\"PunchConfigs\":[{\"PunchId\":1},{\"PunchId\":2,\"PunchId\":3}]}", "PunchConfigs[1] names the member \"PunchId\" twice")]
    [InlineData("{\"StarterBoxer\":{},\"StarterBoxer\":{}}", "the seed names the member \"StarterBoxer\" twice")]
    public void A_seed_that_is_not_the_records_is_refused(string text, string? expected = null)
    {
        var e = Assert.Throws<SeedException>(() => SeedLoader.Parse(text, "bad.json"));
        Assert.Contains("bad.json", e.Message);
        if (expected is not null) Assert.Contains(expected, e.Message);
        // The message must be in the seed's own terms, without .NET type names from an inner
        // exception.
        Assert.DoesNotContain("System.", e.Message);
    }

    [Fact]
    public async Task The_server_does_not_start_on_a_broken_seed_and_touches_no_data()
    {
        using var dir = new TempDir();
        var seed = DefaultSeed();
        Break(seed, "punch5");
        var seedPath = dir.File("seed.json");
        File.WriteAllText(seedPath, seed.ToJsonString());
        // A subfolder that does not exist yet. The temporary folder itself is already there, so
        // its presence would prove nothing.
        var dataDir = Path.Combine(dir.Path, "data");

        var e = await Assert.ThrowsAsync<SeedException>(() =>
            PellmarkServer.StartAsync(new ServerOptions { DataDir = dataDir, SeedPath = seedPath }));
        Assert.Contains("punch 5", e.Message);
        // The seed must be checked before the data folder is made, so a failed start leaves
        // nothing behind in its place.
        Assert.False(Directory.Exists(dataDir));
    }
}
