/*
 * Checks when a goal's transition counts as available, given the counters a profile holds. Each
 * row of Cases gives conditions and counters; the theory builds a one-goal transition from the
 * first, fills a ProgressProfile from the second and compares IsAvailable with the expected
 * answer. Conditions carry no event id, so the rows also pin that only counters of the goal's own
 * event count.
 */
using Korvo.Metagame;
using Shared;
using Xunit;
using static Runtime.Tests.Metagame.Tutorial.Events;

namespace Runtime.Tests.Metagame.Tutorial;

public sealed class GoalCounterTests
{
    private const string EVT = "korvoevent_career";

    /// <summary>
    /// The next goal "c2" has to be there: Fight builds no transition for a null next goal, and the
    /// index would then throw.
    /// </summary>
    private static GoalTransition Transition(params (CounterType, int)[] conditions) =>
        new Goal(Fight(EVT, "c1", "c2", "rookie", conditions: conditions)).Transitions[0];

    public static TheoryData<string, (CounterType, int)[], (string, CounterType, int)[], bool> Cases => new()
    {
        { "no conditions", [], [], true },
        { "reached exactly", [(CounterType.EvtFightWin, 1)], [(EVT, CounterType.EvtFightWin, 1)], true },
        { "above", [(CounterType.EvtFightWin, 1)], [(EVT, CounterType.EvtFightWin, 3)], true },
        { "below", [(CounterType.EvtFightWin, 2)], [(EVT, CounterType.EvtFightWin, 1)], false },
        { "missing counter", [(CounterType.EvtFightWin, 1)], [], false },
        { "other event only", [(CounterType.EvtFightWin, 1)], [("korvoevent_tutorial", CounterType.EvtFightWin, 5)], false },
        { "other type only", [(CounterType.EvtFightWin, 1)], [(EVT, CounterType.EvtFightLose, 5)], false },
        { "one of two met", [(CounterType.EvtFightWin, 1), (CounterType.FightPve, 2)], [(EVT, CounterType.EvtFightWin, 1), (EVT, CounterType.FightPve, 1)], false },
        { "both met", [(CounterType.EvtFightWin, 1), (CounterType.FightPve, 2)], [(EVT, CounterType.FightPve, 2), (EVT, CounterType.EvtFightWin, 1)], true },
        // The first matching counter decides, as the backend never sends two of the same kind.
        { "first counter decides", [(CounterType.EvtFightWin, 1)], [(EVT, CounterType.EvtFightWin, 0), (EVT, CounterType.EvtFightWin, 1)], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Transition_is_available_when_every_condition_has_its_counter_reached(
        string name, (CounterType, int)[] conditions, (string, CounterType, int)[] counters, bool available)
    {
        var profile = new ProgressProfile();
        // Counters go in as listed, which the "first counter decides" row relies on: 0 comes
        // before 1, so the condition of 1 stays unmet.
        foreach (var (eventId, type, value) in counters) profile.Count(eventId, type, value);
        // Comparing inside Assert.True lets the row's name serve as the failure message.
        Assert.True(available == Transition(conditions).IsAvailable(profile), name);
    }
}
