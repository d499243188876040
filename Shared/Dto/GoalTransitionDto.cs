namespace Shared;

/// <summary>A way out of a goal, open once every counter condition holds.</summary>
public class GoalTransitionDto
{
    public List<CounterExpectedValueDto> CounterValues { get; set; } = new();
    public string? NextGoalId { get; set; }
    public List<string> Tags { get; set; } = new();
}
