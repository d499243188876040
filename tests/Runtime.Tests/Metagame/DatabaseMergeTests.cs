/*
 * Sends game-data answers through a fake API and checks what a Database makes of them. Punch
 * tables and dodges are checked first, against each other and against what is already held. An
 * answer that fails is refused as a whole, with the reason in LastRefusal and in the engine log.
 * An accepted one is merged list by list, each list by its own rule, and raises at most one
 * OnDatabaseUpdated. Tests that send fight rules or a punch table therefore need a complete set of
 * both, which AllPunches and AllDodges supply.
 */
using FightSim;
using Korvo.Metagame;
using Platform.Engine;
using Runtime.Tests.Networking;
using Shared;
using Xunit;

namespace Runtime.Tests.Metagame;

/// <summary>How game-data answers merge into the held lists and the shared fight configuration.</summary>
public sealed class DatabaseMergeTests
{
    private readonly FakeWebAPI _api = new();
    /// <summary>
    /// The database writes into these two assets and the tests read them directly, as they are
    /// shared with code outside the database.
    /// </summary>
    private readonly PunchesDatabaseAsset _punches = new();
    private readonly FightConfigAsset _fight = new();
    private readonly RecordingLogger _log = new();
    /// <summary>
    /// Refused answers show up here as errors, while a failing update listener is written to the
    /// other log.
    /// </summary>
    private readonly MemoryLogSink _engine = new();
    private readonly Database _db;
    private int _updates;

    public DatabaseMergeTests()
    {
        var engineLog = new EngineLog();
        engineLog.AddSink(_engine);
        _db = new Database(_api, _punches, _fight, _log, engineLog);
        _db.OnDatabaseUpdated += () => _updates++;
    }

    /// <summary>A punch table with every punch, 1 to 18, in the order given.</summary>
    internal static List<PunchConfigDto> AllPunches(bool reversed = false)
    {
        // The ids alone make the table complete; all other values stay at their defaults. The
        // reversed order lets a test tell a new table from the old one.
        var ids = Enumerable.Range(1, 18);
        return (reversed ? ids.Reverse() : ids).Select(id => new PunchConfigDto { PunchId = id }).ToList();
    }

    /// <summary>One dodge per requested punch (1 to 8), each countered with the first dodge counter.</summary>
    internal static List<DodgeConfigDto> AllDodges() =>
        Enumerable.Range(1, 8).Select(id => new DodgeConfigDto { OpponentPunchId = id, CounterattackPunchId = (int)EPunch.DDG_CounterAttackLeft }).ToList();

    /// <summary>
    /// The smallest answer that brings usable fight data: all punches, and a dodge for each
    /// requested one whose counter is in the table.
    /// </summary>
    private static Datasets FightData() => new() { PunchConfigs = AllPunches(), FightConfig = new FightConfigDto { Dodges = AllDodges() } };

    [Fact]
    public void A_second_answer_replaces_some_lists_appends_to_others_and_keeps_the_ones_it_lacks()
    {
        // The lists are filled so that the second answer exposes each rule: three reward tiers to
        // be replaced by one, a bot and an event to be added to, and b1 ahead of b2 so that a
        // change of place can be seen.
        _api.Send(new Datasets
        {
            LootBoxRewards = [new() { GymTier = 1 }, new() { GymTier = 2 }, new() { GymTier = 3 }],
            CardDefinitions = [new() { CardId = "card_a" }],
            SkillDefinition = [new() { SkillId = "skill_a" }],
            BotBoxerTemplates = [new() { BoxerTemplateId = "bot_a", Name = "First" }],
            Events = [Event("career", "g1")],
            AiProfileConfig = [new() { ProfileId = "default", Awareness = 1 }],
            BoxerTierDefinitions = [new() { BoxerTier = 1 }],
            BoxerTrainingDefinitions = [new() { BoxerTier = 1 }],
            BoxerTierTrainings = [new() { BoxerId = "b1" }, new() { BoxerId = "b2" }],
            PunchConfigs = AllPunches(),
            FightConfig = new FightConfigDto { Dodges = AllDodges() },
        });
        // Taken before the second answer on purpose: the new event must appear through this same
        // view.
        var eventsView = _db.Events;
        var firstPunches = _punches.Settings.data;

        // Cards come as an empty list and skills not at all; both mean that the held list stays.
        // The new punch table comes without dodges and is accepted because the dodges held from
        // the first answer still find their counters in it.
        _api.Send(new Datasets
        {
            LootBoxRewards = [new() { GymTier = 9 }],
            BotBoxerTemplates = [new() { BoxerTemplateId = "bot_a", Name = "Changed" }, new() { BoxerTemplateId = "bot_b" }],
            Events = [Event("daily", "d1")],
            AiProfileConfig = [new() { ProfileId = "default", Awareness = 2 }],
            BoxerTierTrainings = [new() { BoxerId = "b1", Tier = 5 }],
            PunchConfigs = AllPunches(reversed: true),
            CardDefinitions = [],
        });

        Assert.Equal([9], _db.LootBoxRewards.Select(r => r.GymTier));
        Assert.Equal(["card_a"], _db.CardDefinitions.Select(c => c.CardId));
        Assert.Equal(["skill_a"], _db.SkillDefinitions.Select(s => s.SkillId));
        // A known bot keeps its first version, so "Changed" is ignored, and only the unknown bot_b
        // is added.
        Assert.Equal([("bot_a", "First"), ("bot_b", "")], _db.BotTemplates.Select(t => (t.BoxerTemplateId, t.Name)));
        Assert.Equal(["career", "daily"], eventsView.Select(e => e.EventId));
        // AI profiles follow the same rule as bots: the awareness stays 1.
        Assert.Equal(1, Assert.Single(_db.AiProfiles).Awareness);
        Assert.Single(_db.BoxerTierDefinitions);
        Assert.Single(_db.BoxerTrainingDefinitions);
        // Training records do take newer data: the old b1 is removed and the new one goes to the
        // end, which turns b1, b2 into b2, b1.
        Assert.Equal([("b2", 0), ("b1", 5)], _db.BoxerTierTrainingData.Select(t => (t.BoxerId, t.Tier)));
        Assert.Equal(Enumerable.Range(1, 18).Reverse(), _punches.Settings.data.Select(p => (int)p.id));
        // The earlier array still has its old order, so the table is exchanged for a new array and
        // not rewritten under its readers.
        Assert.Equal(Enumerable.Range(1, 18), firstPunches.Select(p => (int)p.id));
        // One update for each answer, however many lists it touched.
        Assert.Equal(2, _updates);
    }

    /// <summary>
    /// Each row has a label for the failure message, the second answer and whether it should raise
    /// the update. Known events and bots are ignored and so change nothing, but "BOT" is a new id
    /// because case counts. A training record replaces the held one and raises the update even with
    /// equal content, and the reward list counts as changed when a, b becomes c.
    /// </summary>
    public static TheoryData<string, Datasets, bool> Answers() => new()
    {
        { "nothing at all", new Datasets(), false },
        { "only an empty event list", new Datasets { Events = [] }, false },
        { "only fight rules", new Datasets { FightConfig = new FightConfigDto { Dodges = AllDodges() } }, true },
        { "only a known event with other goals", new Datasets { Events = [Event("career", "other")] }, false },
        { "only a known bot template", new Datasets { BotBoxerTemplates = [new() { BoxerTemplateId = "bot" }] }, false },
        { "a bot template id differing in case", new Datasets { BotBoxerTemplates = [new() { BoxerTemplateId = "BOT" }] }, true },
        { "a training record of a known boxer", new Datasets { BoxerTierTrainings = [new() { BoxerId = "b1" }] }, true },
        { "a shorter reward list", new Datasets { LootBoxCustomRewards = [new() { CustomRewardId = "c" }] }, true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_raises_the_update_only_when_it_changed_something_or_carried_fight_rules(string answer, Datasets datasets, bool raised)
    {
        _api.Send(new Datasets
        {
            Events = [Event("career", "g1")],
            BotBoxerTemplates = [new() { BoxerTemplateId = "bot" }],
            BoxerTierTrainings = [new() { BoxerId = "b1" }],
            LootBoxCustomRewards = [new() { CustomRewardId = "a" }, new() { CustomRewardId = "b" }],
            PunchConfigs = AllPunches(),
            FightConfig = new FightConfigDto { Dodges = AllDodges() },
        });
        // The first answer has raised an update of its own, so the count restarts to cover only
        // the answer under test.
        _updates = 0;

        _api.Send(datasets);

        Assert.True(raised == (_updates == 1), $"{answer}: {_updates} updates");
        // Holds for all rows: the event is neither duplicated nor given the goal "other".
        Assert.Equal(["g1"], _db.Events.Single().Goals.Select(g => g.GoalId));
    }

    [Fact]
    public void Within_one_answer_the_first_record_of_an_id_wins()
    {
        // A repeated id is dropped just as one already held would be, so tier 2 and awareness 2
        // are lost. "P" differs from "p" in case and stays as a profile of its own.
        _api.Send(new Datasets
        {
            BotBoxerTemplates = [new() { BoxerTemplateId = "bot", Tier = 1 }, new() { BoxerTemplateId = "bot", Tier = 2 }],
            AiProfileConfig = [new() { ProfileId = "p", Awareness = 1 }, new() { ProfileId = "p", Awareness = 2 }, new() { ProfileId = "P" }],
        });

        Assert.Equal(1, Assert.Single(_db.BotTemplates).Tier);
        Assert.Equal(["p", "P"], _db.AiProfiles.Select(p => p.ProfileId));
        Assert.Equal(1, _db.AiProfiles[0].Awareness);
    }

    [Fact]
    public void Fight_rules_are_written_into_the_shared_asset_in_place()
    {
        // Code that fetched the settings earlier must see the new rules, so the same object has to
        // be filled and not exchanged.
        var config = _fight.Settings;

        _api.Send(new Datasets { PunchConfigs = AllPunches(), FightConfig = new FightConfigDto { RoundTime = 98304, Dodges = AllDodges() } });

        Assert.Same(config, _fight.Settings);
        Assert.Equal(98304, config.roundTime.RawValue);
        Assert.Equal(EPunch.Jab, config.dodges[0].opponentPunchId);
        Assert.Equal(8, config.dodges.Count);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_merge_stays()
    {
        // The exception must not leave Send, and it must not undo the merge, which is complete
        // before the listeners are called.
        _db.OnDatabaseUpdated += () => throw new InvalidOperationException("listener broke");

        _api.Send(new Datasets { CardDefinitions = [new() { CardId = "card_a" }] });

        Assert.Equal("card_a", Assert.Single(_db.CardDefinitions).CardId);
        Assert.Contains(_log.Lines, l => l.Message.StartsWith("Database OnDatabaseUpdated error") && l.Message.Contains("listener broke"));
    }

    [Fact]
    public void Null_entries_and_absent_inner_lists_are_skipped_or_read_as_empty()
    {
        // Written as JSON so that the nulls go through the parser as they would in a server's
        // answer.
        var punches = string.Join(",", Enumerable.Range(1, 18).Select(id => $"{{\"PunchId\":{id}}}"));
        var dodges = string.Join(",", Enumerable.Range(1, 8).Select(id => $"{{\"OpponentPunchId\":{id},\"CounterattackPunchId\":9}}"));
        // With three dollar signs only triple braces insert a value, so the single and double
        // braces of the JSON stand as they are.
        var datasets = WireJson.Parse<Datasets>($$$"""
            {"PunchConfigs":[null,{{{punches}}}],
             "BotBoxerTemplates":[null,{"BoxerTemplateId":"bot"}],
             "LootBoxRewards":[null],
             "Events":[{"EventId":"e","Goals":null},{"EventId":"f","Goals":[null,{"GoalId":"g","FrontendParams":null,"Transitions":[{"CounterValues":null,"Tags":null},null],"Cards":null}]}],
             "SkillDefinition":[{"SkillId":"s","CardsRequired":null}],
             "BoxerTierTrainings":[{"BoxerId":"b","AllTrainingStats":null}],
             "FightConfig":{"Dodges":[null,{{{dodges}}}],"CounterattackSlowmoCurve":null}}
            """);

        _api.Send(datasets);

        // The null ahead of the 18 punches is dropped. Had it been kept as an entry, the count
        // would be 19.
        Assert.Equal(18, _punches.Settings.data.Length);
        Assert.Single(_db.BotTemplates);
        Assert.Empty(_db.LootBoxRewards);
        Assert.Empty(_db.Events[0].Goals);
        var goal = Assert.Single(_db.Events[1].Goals);
        Assert.Empty(goal.FrontendParams);
        Assert.Empty(goal.Cards);
        var transition = Assert.Single(goal.Transitions);
        Assert.Empty(transition.CounterValues);
        Assert.Empty(transition.Tags);
        Assert.Empty(_db.SkillDefinitions[0].CardsRequired);
        // Without training stats the health lookup has to answer 0 and not fail.
        Assert.Equal(0, _db.BoxerTierTrainingData[0].GetHealth(1));
        Assert.Equal(8, _fight.Settings.dodges.Count);
    }

    public static TheoryData<string, Datasets, string> IncompleteFightData()
    {
        // Each case spoils one thing in a fresh copy of the complete data, since the lists can be
        // changed and must not affect one another.
        var noUppercut = AllPunches();
        noUppercut.RemoveAll(p => p.PunchId == (int)EPunch.UppercutLeft);
        var noCross = AllDodges();
        noCross.RemoveAll(d => d.OpponentPunchId == (int)EPunch.Cross);
        var hookCounter = AllDodges();
        // The dodges begin with punch 1, so index 2 belongs to punch 3, the HookLeft that the
        // expected message names.
        hookCounter[2].CounterattackPunchId = (int)EPunch.DDG_HookCounterAttackLeft;
        var noHookCounter = AllPunches();
        noHookCounter.RemoveAll(p => p.PunchId == (int)EPunch.DDG_HookCounterAttackLeft);
        // The rows differ in what is compared. A punch table sent alone is checked against the
        // dodges already held, while in the last row the new dodges meet the new table: that table
        // would do for the held dodges but lacks the hook counter the new ones ask for. The texts
        // are matched as parts of the message, so the list of missing dodges may go on after
        // HookLeft.
        return new()
        {
            { "a punch table without a requested punch", new Datasets { PunchConfigs = noUppercut }, "the punch table has no entry for UppercutLeft" },
            { "a punch table without the counter a held dodge uses",
                new Datasets { PunchConfigs = AllPunches().Where(p => p.PunchId != (int)EPunch.DDG_CounterAttackLeft).ToList() },
                "the dodge of Jab counters with DDG_CounterAttackLeft, which the punch table has no entry for" },
            { "a dodge list without a requested punch", new Datasets { FightConfig = new FightConfigDto { Dodges = noCross } }, "the dodge list has no entry for Cross" },
            { "fight rules without any dodge", new Datasets { FightConfig = new FightConfigDto() }, "the dodge list has no entry for Jab, Cross, HookLeft" },
            { "a dodge countering with a punch the new table lacks",
                new Datasets { PunchConfigs = noHookCounter, FightConfig = new FightConfigDto { Dodges = hookCounter } },
                "the dodge of HookLeft counters with DDG_HookCounterAttackLeft, which the punch table has no entry for" },
        };
    }

    [Theory]
    [MemberData(nameof(IncompleteFightData))]
    public void Game_data_a_fight_cannot_use_is_refused_whole_and_the_previous_data_stays(string answer, Datasets datasets, string problem)
    {
        // Complete data comes first, so there is something to keep and the held dodges can be
        // checked against a new table.
        _api.Send(FightData());
        var table = _punches.Settings.data;
        var dodges = _fight.Settings.dodges;
        _updates = 0;

        // Each bad answer also carries a valid card and, if it has rules, a round time of 1.
        // Either one turning up afterwards would mean that the answer was applied in part.
        datasets.CardDefinitions = [new() { CardId = "card_new" }];
        if (datasets.FightConfig is { } rules) rules.RoundTime = 1;
        _api.Send(datasets);

        // The same objects must still be in place, so the check has to come before anything is
        // written.
        Assert.Same(table, _punches.Settings.data);
        Assert.Same(dodges, _fight.Settings.dodges);
        Assert.NotEqual(1, _fight.Settings.roundTime.RawValue);
        Assert.Empty(_db.CardDefinitions); // the rest of the answer is refused with it
        Assert.True(_updates == 0, answer);
        Assert.Contains(problem, _db.LastRefusal, StringComparison.Ordinal);
        // One refused answer writes exactly one error line, and that line also carries the reason.
        var error = Assert.Single(_engine.Of(LogLevel.Error));
        Assert.StartsWith("Game data refused, the previous game data stays: ", error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);

        // The next complete answer is taken as usual.
        _api.Send(FightData());
        // Accepting an answer clears the reason of the earlier refusal, so a null here means that
        // the latest answer was taken.
        Assert.Null(_db.LastRefusal);
        Assert.Equal(1, _updates);
    }

    [Fact]
    public void The_first_fight_data_must_bring_both_the_punch_table_and_the_dodges()
    {
        // The table itself is complete, but no dodges are held yet. The same answer would be
        // accepted once they are.
        _api.Send(new Datasets { PunchConfigs = AllPunches() });
        Assert.Empty(_punches.Settings.data);
        Assert.Contains("the dodge list has no entry for Jab", _db.LastRefusal, StringComparison.Ordinal);

        // An early refusal does not block later answers; the first complete one fills both assets.
        _api.Send(FightData());
        Assert.Equal(18, _punches.Settings.data.Length);
        Assert.Equal(8, _fight.Settings.dodges.Count);
    }

    [Fact]
    public void The_database_hears_the_backend_from_its_construction()
    {
        // Exactly one subscription, made by the constructor, so no answer is missed for want of a
        // separate start call and none is merged twice.
        Assert.Equal(1, _api.DatasetsSubscribers);
    }

    /// <summary>
    /// The goal id is what tells two versions of an event apart, as when "career" is sent with "g1"
    /// and later with "other".
    /// </summary>
    internal static EventDto Event(string id, string goalId) => new()
    {
        EventId = id,
        EventType = EventType.Career,
        Goals = [new GoalDto { EventId = id, GoalId = goalId }],
    };
}
