using Pellmark.Server.Seed;
using Shared;

namespace Pellmark.Server.Players;

/// <summary>The player's current goals and the career chain as the seed defines them.</summary>
public static class Progress
{
    public const string RepeatableTutorialEventId = "korvoevent_tutorial_repeatable";
    public const string TutorialDoneGoalId = "tut_done";

    public static EventProgressData? Entry(PlayerState player, string eventId) =>
        player.EventProgress.FirstOrDefault(e => e.EventId == eventId);

    public static string? CurrentGoal(PlayerState player, string eventId) => Entry(player, eventId)?.GoalId;

    /// <summary>The seed event an event-progress entry follows: the repeatable tutorial walks the tutorial's goals.</summary>
    public static EventDto? EventOf(GameSeed seed, string eventId) =>
        eventId == RepeatableTutorialEventId ? seed.TutorialEvent
        : seed.Events.TryGetValue(eventId, out var e) ? e : null;

    public static GoalDto? Goal(EventDto ev, string? goalId) =>
        goalId is null ? null : ev.Goals.FirstOrDefault(g => g.GoalId == goalId);

    /// <summary>Every condition of the transition holds on the player's counters of that event.</summary>
    public static bool ConditionsHold(PlayerState player, GoalTransitionDto transition, string eventId) =>
        transition.CounterValues.All(c => Counters.Get(player, c.CounterType, eventId) >= c.Value);

    /// <summary>The career's fight goals in chain order (first transitions from the initial goal).</summary>
    public static List<GoalDto> CareerFights(GameSeed seed)
    {
        var career = seed.CareerEvent;
        var fights = new List<GoalDto>();
        var visited = new HashSet<string>(StringComparer.Ordinal);
        var goal = Goal(career, career.InitialGoalId);
        while (goal is not null && visited.Add(goal.GoalId!))
        {
            if (goal.GoalType == GoalType.CustomPveFight) fights.Add(goal);
            goal = goal.Transitions.Count == 0 ? null : Goal(career, goal.Transitions[0].NextGoalId);
        }
        return fights;
    }

    /// <summary>The career fight a player stands at: the current goal, or the last fight once the career is done.</summary>
    public static GoalDto CareerFightAt(GameSeed seed, string? goalId)
    {
        var fights = CareerFights(seed);
        return fights.FirstOrDefault(f => f.GoalId == goalId) ?? fights[^1];
    }
}
