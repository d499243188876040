/*
 * Exercises a CareerService against an in-memory profile and database: which fights it lists,
 * where the current goal stands among them, what a result pays and when it asks the profile to
 * move on. A test fills the profile and the database and then calls Construct, which takes up the
 * career at once if both sides have it; otherwise a later update from either one does. Start holds
 * the common setup, while tests with another ladder or late data call Construct themselves. xUnit
 * makes a new instance for each test, so the fields carry nothing from one test to the next.
 */
using Korvo.Fight;
using Korvo.Metagame;
using Runtime.Tests.Metagame.Tutorial;
using Shared;
using Xunit;
using static Runtime.Tests.Metagame.Tutorial.Events;

namespace Runtime.Tests.Metagame.Career;

public sealed class CareerServiceTests : IDisposable
{
    private const string CAREER = "korvoevent_career";
    /// <summary>
    /// One counted win satisfies this condition, so a single Count call on the profile is enough to
    /// open a step.
    /// </summary>
    private static readonly (CounterType, int) WIN = (CounterType.EvtFightWin, 1);

    private readonly ProgressProfile _profile = new();
    /// <summary>
    /// There is no opponent "b", because goal B is the step without a fight.
    /// </summary>
    private readonly ProgressDatabase _database = new ProgressDatabase().WithOpponents("a", "c", "d");
    private readonly CareerService _service = new();
    private int _initialized;

    /// <summary>
    /// Subscribed before Construct runs, since Construct can announce the career right away and
    /// that call has to be counted.
    /// </summary>
    public CareerServiceTests() => _service.OnServiceInitialized += () => _initialized++;

    public void Dispose() => _service.Dispose();

    /// <summary>A (fight) -> B (not a fight) -> C (fight) -> D (fight, the end), each step needing a win.</summary>
    private static Event Ladder(string eventId = CAREER) => Of(eventId, EventType.Career, "A",
        Fight(eventId, "D", null, "d", coins: 400),
        Fight(eventId, "A", "B", "a", coins: 100, gems: 1, conditions: WIN),
        Other(eventId, "B", "C"),
        Fight(eventId, "C", "D", "c", coins: 300, conditions: WIN));

    /// <summary>
    /// The goal may be one the ladder does not contain; the profile then points at a goal for which
    /// the service finds no settings.
    /// </summary>
    private CareerService Start(string goal = "A")
    {
        // The tutorial goes in first, in the database and in the profile, so a service that simply
        // took the first entry would fail these tests.
        _database.EventList.Add(Of("korvoevent_tutorial", EventType.Tutorial, "tut01", Fight("korvoevent_tutorial", "A", null, "a")));
        _database.EventList.Add(Ladder());
        _profile.At("korvoevent_tutorial", "tut01").At(CAREER, goal);
        _service.Construct(_profile, _database);
        return _service;
    }

    [Fact]
    public void Fight_list_follows_the_chain_from_the_initial_goal_listing_only_fights()
    {
        Start();
        Assert.True(_service.IsReady);
        Assert.Equal(CAREER, _service.CareerEventId);
        Assert.Equal(1, _initialized);
        Assert.Equal(3, _service.FightCount);
        // The ladder stores its goals as D, A, B, C, so the order A, C, D can only come from
        // following the transitions. B is walked through but not listed.
        Assert.Equal(["A", "C", "D"], Enumerable.Range(0, 3).Select(i => _service.GetCareerEventSettings(i)!.id));
        // The index counts fights and not steps: C is the third step of the chain but has index 1.
        Assert.Equal([0, 1, 2], Enumerable.Range(0, 3).Select(i => _service.GetCareerEventSettings(i)!.fightIndex));
        // An index outside 0 to 2 gives null and does not throw.
        Assert.Null(_service.GetCareerEventSettings(-1));
        Assert.Null(_service.GetCareerEventSettings(3));
    }

    [Fact]
    public void A_transition_back_to_an_earlier_goal_ends_the_walk()
    {
        // The walk takes A, then B, and stops because B leads back to A; without that stop it
        // would circle forever. Z is a fight too, but no transition reaches it, so the count is 2.
        _database.EventList.Add(Of(CAREER, EventType.Career, "A",
            Fight(CAREER, "A", "B", "a"), Fight(CAREER, "B", "A", "c"), Fight(CAREER, "Z", null, "d")));
        _profile.At(CAREER, "A");
        _service.Construct(_profile, _database);
        Assert.Equal(2, _service.FightCount);
    }

    [Fact]
    public void Settings_find_the_goal_ignoring_case_and_describe_the_fight()
    {
        Start();
        // The lookup ignores case but the result keeps the spelling of the data, hence "A" below.
        var a = _service.GetCareerEventSettings("a")!;
        Assert.Equal("A", a.id);
        Assert.Equal(0, a.fightIndex);
        Assert.Equal("a", a.boxerTemplate!.BoxerTemplateId);
        Assert.Equal("ai_a", a.aiProfile!.ProfileId);
        Assert.Equal((100, 1), (a.fightRewards.softCurrency, a.fightRewards.hardCurrency));
        Assert.Equal(["card_A"], a.fightRewards.cards);

        // A goal without a fight still has settings when asked for by id. Its index of -1 must be
        // checked before it is used as a position in the fight list.
        var b = _service.GetCareerEventSettings("B")!;
        Assert.Equal(-1, b.fightIndex);
        Assert.Null(b.boxerTemplate);
        Assert.Null(_service.GetCareerEventSettings("nowhere"));
    }

    [Theory]
    // Current goal, fights won (0..2), analytics top fight.
    [InlineData("A", new[] { false, false, false }, 0)]
    [InlineData("C", new[] { true, false, false }, 1)]
    [InlineData("D", new[] { true, true, false }, 2)]
    // Not on a fight (B): the ladder's length plus one, and no fight counts as won.
    [InlineData("B", new[] { false, false, false }, 4)]
    // A goal the data does not know: no settings, so nothing won, and the top fight is past the ladder as off it.
    [InlineData("gone", new[] { false, false, false }, 4)]
    public void Won_fights_and_the_analytics_top_fight_follow_the_current_goal(string goal, bool[] won, int topFight)
    {
        Start(goal);
        // The goal id is passed on from the profile even when the event does not contain it, as
        // with "gone".
        Assert.Equal(goal, _service.CurrentGoalId);
        // A fight counts as won when its index lies below that of the current goal. At C, index 1,
        // that is fight 0 alone; at D, index 2, fights 0 and 1. An index of -1 leaves nothing
        // below it.
        Assert.Equal(won, Enumerable.Range(0, 3).Select(_service.HasCareerFightBeenWon));
        Assert.Equal(topFight, _service.GetAnalyticsCareerTopFight());
    }

    [Theory]
    [InlineData(EFightResult.Win, 300)]
    [InlineData(EFightResult.Lose, 0)]
    [InlineData(EFightResult.Draw, 0)]
    public void Only_a_win_pays_the_current_fight(EFightResult result, int coins)
    {
        Start("C");
        var reward = _service.GetCurrentCareerEventFightReward(result);
        Assert.Equal(coins, reward.softCurrency);
        // A loss or a draw gives an empty reward object, not null, so callers can read its coins
        // and cards without a check.
        Assert.Equal(coins > 0 ? ["card_C"] : [], reward.cards);
    }

    [Fact]
    public void A_claimed_win_moves_the_career_on_and_a_loss_does_not()
    {
        Start("A");
        // With no rewards waiting, the claim has to pass without an error.
        _service.ClaimCareerRewards();
        var reward = new CountingReward("r");
        _profile.RewardList.Add(reward);
        _service.ClaimCareerRewards();
        Assert.Equal(1, reward.Claims);

        // A loss: the event's win counter is still zero, so nothing goes to the backend.
        _profile.Count(CAREER, CounterType.EvtFightLose, 1).Count("korvoevent_tutorial", CounterType.EvtFightWin, 1);
        // The win counted for the tutorial must not open the career's step: only counters of the
        // career event matter here.
        _service.UnlockNextCareerFight();
        Assert.Empty(_profile.MovesForward);

        // The career's own counter now meets A's condition, so exactly one request goes out,
        // naming B as the next goal.
        _profile.Count(CAREER, CounterType.EvtFightWin, 1);
        _service.UnlockNextCareerFight();
        Assert.Equal([(CAREER, "B", (Korvo.Networking.OperationCallback?)null)], _profile.MovesForward);

        // The backend's answer moves the goal; the held event stays and the list is not rebuilt.
        _profile.At(CAREER, "C");
        _profile.RaiseUpdated();
        Assert.Equal(1, _initialized);
        // The index follows the profile's goal, now C, although the fight list is the one built at
        // the start.
        Assert.Equal(1, _service.GetCurrentCareerEventSettings()!.fightIndex);

        // The win condition is still met, so it is the goal that stops the next two calls: D has
        // no next goal, and "nowhere" is not in the event.
        _profile.MovesForward.Clear();
        _profile.At(CAREER, "D");
        _service.UnlockNextCareerFight();
        _profile.At(CAREER, "nowhere");
        _service.UnlockNextCareerFight();
        Assert.Empty(_profile.MovesForward);
    }

    [Fact]
    public void Without_career_progress_nothing_is_held_until_an_update_brings_it()
    {
        _database.EventList.Add(Ladder());
        // The database has the career, but the profile only has progress in other events, and that
        // is not enough to select it.
        _profile.At("korvoevent_tutorial", "tut01").At("unknown_event", "x");
        _service.Construct(_profile, _database);
        Assert.False(_service.IsReady);
        // Until a career is held, callers get empty strings, zero or null settings and no
        // exception.
        Assert.Equal("", _service.CareerEventId);
        Assert.Equal("", _service.CurrentGoalId);
        Assert.Equal(0, _service.FightCount);
        Assert.Null(_service.GetCurrentCareerEventSettings());
        Assert.Equal(1, _service.GetAnalyticsCareerTopFight()); // no settings: the empty ladder's length plus one
        _service.UnlockNextCareerFight();
        Assert.Empty(_profile.MovesForward);
        Assert.Equal(0, _initialized);

        _profile.At(CAREER, "A");
        _profile.RaiseUpdated();
        Assert.True(_service.IsReady);
        Assert.Equal(1, _initialized);
    }

    [Fact]
    public void Game_data_arriving_later_selects_the_event_and_a_dropped_entry_lets_go_of_it()
    {
        _profile.At(CAREER, "A");
        _service.Construct(_profile, _database);
        // The reverse case: the progress is there but its event is not yet in the database.
        Assert.False(_service.IsReady);

        _database.EventList.Add(Ladder());
        _database.RaiseUpdated();
        Assert.True(_service.IsReady);
        Assert.Equal(1, _initialized);

        // A second update with the same progress keeps the event without a new announcement.
        _database.RaiseUpdated();
        Assert.Equal(1, _initialized);

        // The event is still in the database, so losing the progress alone is enough to make the
        // service drop it.
        _profile.Progress.Clear();
        _profile.RaiseUpdated();
        Assert.False(_service.IsReady);
        Assert.Equal("", _service.CurrentGoalId);

        // Dispose runs here and again when xUnit disposes the test class, so a second call must do
        // no harm. A subscription left on the profile would keep the service reacting after its
        // end.
        _service.Dispose();
        Assert.Equal(0, _profile.Subscribers);
    }
}
