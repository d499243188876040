/*
 * Exercises TutorialEventService over a hand-filled profile and database: finding a step by index
 * or by progress, its opponent and rewards, moving on, the rename step, claiming and restarting.
 * The constructor wires the service to empty event data; a test then adds events with Tutorial and
 * sets progress with At before asking. Tests that need other data build a second service with its
 * own fakes. Results are read from the returned settings or from what the profile recorded.
 */
using Korvo.Fight;
using Korvo.Metagame;
using Shared;
using Xunit;
using static Runtime.Tests.Metagame.Tutorial.Events;

namespace Runtime.Tests.Metagame.Tutorial;

public sealed class TutorialEventServiceTests
{
    private const string TUT = "korvoevent_tutorial";
    private const string REPEAT = "korvoevent_tutorial_repeatable";

    private readonly ProgressProfile _profile = new();
    private readonly ProgressDatabase _database = new ProgressDatabase().WithOpponents("rookie", "brawler");
    private readonly TutorialEventService _service = new();

    /// <summary>
    /// Runs before each test case, while the event list is still empty. No test here raises an
    /// update, so the service has to see events and progress added after Construct.
    /// </summary>
    public TutorialEventServiceTests() => _service.Construct(_profile, _database);

    /// <summary>
    /// Builds the usual tutorial of five goals, each there for a case: "TUT01" differs in case from
    /// the initial id "tut01", "tut_rename" has no opponent, "tut10" has two conditions, "tut100"
    /// has no template and no way out, and "tut_pvp" is an online fight. Extra goals go last, so
    /// the usual ones are found before them.
    /// </summary>
    private void Tutorial(string eventId = TUT, params GoalDto[] extra) =>
        _database.EventList.Add(Of(eventId, EventType.Tutorial, "tut01",
            new[]
            {
                Fight(eventId, "TUT01", "tut_rename", "rookie", coins: 100, gems: 5),
                Other(eventId, "tut_rename", "tut10"),
                Fight(eventId, "tut10", "tut100", "brawler", conditions: [(CounterType.EvtFightWin, 1), (CounterType.FightPve, 2)]),
                Fight(eventId, "tut100", null, "nobody"),
                Goal(eventId, "tut_pvp", GoalType.CustomPvpFight, null, [], 0, 0, new()),
            }.Concat(extra).ToArray()));

    /// <summary>
    /// The index counts from zero and the goal number from one: 0 becomes "tut01", 9 becomes
    /// "tut10" and 99 becomes "tut100". The first row also needs the case-blind match, as the data
    /// holds "TUT01".
    /// </summary>
    [Theory]
    [InlineData(0, "TUT01")]
    [InlineData(9, "tut10")]
    [InlineData(99, "tut100")]
    public void Step_index_names_the_goal_in_two_or_more_digits_ignoring_case(int stepIndex, string goalId)
    {
        Tutorial();
        Assert.Equal(goalId, _service.GetTutorialEventSettings(stepIndex)!.id);
    }

    [Fact]
    public void A_fight_step_names_its_opponent_and_rewards_an_other_step_has_no_opponent()
    {
        Tutorial();
        var fight = _service.GetTutorialEventSettings(0)!;
        Assert.True(fight.firstTutorial);
        Assert.Equal("rookie", fight.boxerTemplate!.BoxerTemplateId);
        Assert.Equal("ai_rookie", fight.aiProfile!.ProfileId);
        Assert.Equal((100, 5), (fight.fightRewards!.softCurrency, fight.fightRewards.hardCurrency));
        Assert.Equal(["card_TUT01"], fight.fightRewards.cards);

        _profile.At(TUT, "tut_rename");
        var rename = _service.GetCurrentTutorialEventSettings()!;
        Assert.Equal("tut_rename", rename.id);
        Assert.Null(rename.boxerTemplate);
        Assert.Null(rename.aiProfile);
        // The goal pays nothing, yet the rewards object is there; it is null only in the empty
        // settings checked further down.
        Assert.NotNull(rename.fightRewards);

        // A template the data lacks leaves the opponent empty; an online-fight goal is no tutorial step.
        Assert.Null(_service.GetTutorialEventSettings(99)!.boxerTemplate);
        // At replaces the earlier entry, so the profile now stands on the online fight alone.
        _profile.At(TUT, "tut_pvp");
        Assert.Null(_service.GetCurrentTutorialEventSettings());
        _profile.At(TUT, "missing");
        Assert.Null(_service.GetCurrentTutorialEventSettings());
    }

    [Fact]
    public void Current_step_comes_from_either_tutorial_entry_and_the_first_tutorial_event_of_the_data()
    {
        // The replay's progress still reads the data's first tutorial event, here the first tutorial.
        _database.EventList.Add(Of("korvoevent_career", EventType.Career, "c1", Fight("korvoevent_career", "tut01", null, "brawler")));
        Tutorial();
        // The career entry comes first and its event also holds a "tut01" goal, so a lookup that
        // skipped the event type would stop there. The replay's "tut_rename" is looked up in the
        // first tutorial event instead.
        _profile.At("korvoevent_career", "tut01").At(REPEAT, "tut_rename");
        var settings = _service.GetCurrentTutorialEventSettings()!;
        Assert.Equal("tut_rename", settings.id);
        Assert.True(settings.firstTutorial);

        // With the replay as the only tutorial event, the same kind of lookup finds its goal but
        // firstTutorial is false: the flag follows the event found in the data.
        var replayOnly = new ProgressDatabase();
        replayOnly.EventList.Add(Of(REPEAT, EventType.Tutorial, "tut01", Fight(REPEAT, "tut01", null, "rookie")));
        var service = new TutorialEventService();
        service.Construct(new ProgressProfile().At(REPEAT, "tut01"), replayOnly);
        Assert.False(service.GetCurrentTutorialEventSettings()!.firstTutorial);
    }

    [Fact]
    public void Without_a_tutorial_event_every_answer_is_empty()
    {
        // Progress without matching data: the profile names a goal, but the database holds no
        // event to find it in.
        _profile.At(TUT, "tut01");
        var empty = _service.GetTutorialEventSettings(0)!;
        Assert.Equal("", empty.id);
        Assert.False(empty.firstTutorial);
        Assert.Null(empty.boxerTemplate);
        Assert.Null(empty.fightRewards);
        Assert.Equal(0, _service.GetEventGoalsCount());
        Assert.Equal(0, _service.GetCurrentTutorialEventFightReward(EFightResult.Win).softCurrency);
        Assert.False(_service.IsChangePlayerNameStep());

        // Three states are needed: null means the callback was not called, which differs here from
        // the false that a closed transition reports.
        bool? heard = null;
        _service.UnlockNextTutorialStep(ok => heard = ok);
        Assert.Null(heard);
        Assert.Empty(_profile.MovesForward);
    }

    [Theory]
    [InlineData(EFightResult.Win, 100)]
    [InlineData(EFightResult.Lose, 0)]
    [InlineData(EFightResult.Draw, 0)]
    public void Only_a_win_pays_the_current_step(EFightResult result, int coins)
    {
        Tutorial();
        // The stored goal is "tut01" and the data's is "TUT01", so the reward also depends on the
        // case-blind lookup. That goal pays 100 coins and, because of the coins, one card.
        _profile.At(TUT, "tut01");
        var reward = _service.GetCurrentTutorialEventFightReward(result);
        Assert.Equal(coins, reward.softCurrency);
        Assert.Equal(coins > 0 ? 1 : 0, reward.cards.Count);
    }

    [Fact]
    public void Unlock_moves_on_through_an_open_transition_and_reports_false_for_a_closed_one()
    {
        Tutorial();
        _profile.At(TUT, "tut_rename");
        // Kept in a variable because the recorded move is compared with it, and delegates made
        // from two separate lambdas would not be equal.
        Korvo.Networking.OperationCallback callback = _ => { };
        _service.UnlockNextTutorialStep(callback);
        Assert.Equal([(TUT, "tut10", (Korvo.Networking.OperationCallback?)callback)], _profile.MovesForward);

        // tut10 needs an event win and two solo fights: one of two conditions met is not enough.
        _profile.MovesForward.Clear();
        // The win counter meets its condition with 1 of 1, but the solo fights stand at 1 of 2, so
        // the transition stays closed.
        _profile.At(TUT, "tut10").Count(TUT, CounterType.EvtFightWin, 1).Count(TUT, CounterType.FightPve, 1);
        bool? heard = null;
        _service.UnlockNextTutorialStep(ok => heard = ok);
        Assert.False(heard);
        Assert.Empty(_profile.MovesForward);

        // The last step has no way out; a missing callback is fine.
        _profile.At(TUT, "tut100");
        _service.UnlockNextTutorialStep(null);
        Assert.Empty(_profile.MovesForward);
    }

    [Fact]
    public void Rename_step_is_the_exact_goal_of_the_first_tutorial()
    {
        // The upper-case goal is appended after the usual goals, so "tut_rename" stays the first
        // match for either spelling.
        Tutorial(extra: Other(TUT, "TUT_RENAME", null));
        _profile.At(TUT, "tut_rename");
        Assert.True(_service.IsChangePlayerNameStep());

        // The lookup ignores case but the final comparison does not: "TUT_RENAME" finds the lower-case goal first.
        _profile.At(TUT, "TUT_RENAME");
        Assert.Equal("tut_rename", _service.GetCurrentTutorialEventSettings()!.id);
        // Here the upper-case goal is the only one. Progress "tut_rename" finds it, but the id
        // compared at the end is the data's "TUT_RENAME", so the answer is false.
        var upper = new ProgressDatabase();
        upper.EventList.Add(Of(TUT, EventType.Tutorial, "tut01", Other(TUT, "TUT_RENAME", null)));
        var service = new TutorialEventService();
        service.Construct(new ProgressProfile().At(TUT, "tut_rename"), upper);
        Assert.False(service.IsChangePlayerNameStep());

        // The id matches exactly this time; the answer is false because the event is the replay
        // and not the first tutorial.
        var replay = new ProgressDatabase();
        replay.EventList.Add(Of(REPEAT, EventType.Tutorial, "tut01", Other(REPEAT, "tut_rename", null)));
        service = new TutorialEventService();
        service.Construct(new ProgressProfile().At(REPEAT, "tut_rename"), replay);
        Assert.False(service.IsChangePlayerNameStep());
    }

    [Fact]
    public void Goal_count_claim_and_restart()
    {
        Tutorial();
        // The count takes in the online-fight goal too, though it is no tutorial step.
        Assert.Equal(5, _service.GetEventGoalsCount());

        // With no reward pending the call must pass without throwing.
        _service.ClaimRewards();
        var first = new CountingReward("r1");
        var second = new CountingReward("r2");
        _profile.RewardList.AddRange([first, second]);
        _service.ClaimRewards();
        // One call claims the first pending reward only.
        Assert.Equal((1, 0), (first.Claims, second.Claims));

        _service.SetRepeatableTutorial();
        Assert.Equal(1, _profile.Restarts);
    }
}
