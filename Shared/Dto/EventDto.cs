namespace Shared;

/// <summary>An event (career, tutorial, daily task) with its goals.</summary>
public class EventDto
{
    public string? EventId { get; set; }
    public string? InitialGoalId { get; set; }
    public EventType EventType { get; set; }
    public List<GoalDto> Goals { get; set; } = new();
}
