namespace Korvo.Metagame;

/// <summary>Goal-transition checks shared by the career and the tutorial.</summary>
public static class Extensions
{
    /// <summary>
    /// Every counter condition holds: the player's first counter of that type in the transition's event has reached
    /// the value. A missing counter fails; a counter of another event does not count.
    /// </summary>
    public static bool IsAvailable(this GoalTransition transition, IPlayerProfile player)
    {
        ArgumentNullException.ThrowIfNull(transition);
        ArgumentNullException.ThrowIfNull(player);
        foreach (var condition in transition.CounterValues)
        {
            var counter = player.Counters.FirstOrDefault(c =>
                c != null && c.Type == condition.CounterType && string.Equals(c.EventId, transition.EventId, StringComparison.Ordinal));
            if (counter == null || counter.Value < condition.Value) return false;
        }
        return true;
    }
}
