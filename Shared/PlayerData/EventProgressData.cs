namespace Shared;

/// <summary>The current goal of one event (element of the player's "EvtProgress" array).</summary>
public class EventProgressData
{
    public string? EventId { get; set; }
    public string? GoalId { get; set; }
}
