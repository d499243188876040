using Shared;

namespace Pellmark.Server.Players;

/// <summary>
/// The player's progress counters. A counter is keyed by its type and its event; global counters have no
/// event. Values never overflow: they stop at the largest integer.
/// </summary>
public static class Counters
{
    public static int Get(PlayerState player, CounterType type, string? eventId = null) =>
        Find(player, type, eventId)?.Value ?? 0;

    public static void Add(PlayerState player, CounterType type, int amount, string? eventId = null)
    {
        var counter = Find(player, type, eventId);
        if (counter is null)
        {
            counter = new CounterData { EventId = eventId, Type = type };
            player.Counters.Add(counter);
        }
        counter.Value = Currency.Add(counter.Value, amount);
    }

    public static void Set(PlayerState player, CounterType type, int value, string? eventId = null)
    {
        var counter = Find(player, type, eventId);
        if (counter is null) player.Counters.Add(new CounterData { EventId = eventId, Type = type, Value = value });
        else counter.Value = value;
    }

    /// <summary>Forgets every counter scoped to the event: its goal has moved.</summary>
    public static void ResetEvent(PlayerState player, string eventId) =>
        player.Counters.RemoveAll(c => c.EventId == eventId);

    private static CounterData? Find(PlayerState player, CounterType type, string? eventId) =>
        player.Counters.FirstOrDefault(c => c.Type == type && c.EventId == eventId);
}
