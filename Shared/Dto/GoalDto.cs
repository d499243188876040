namespace Shared;

/// <summary>One goal of an event, its reward and the transitions out of it.</summary>
public class GoalDto
{
    public string? EventId { get; set; }
    public string? GoalId { get; set; }
    public GoalType GoalType { get; set; }
    public string? Name { get; set; }
    public string? Description { get; set; }
    /// <summary>Parameters for the client, such as a fight goal's "boxer" and "ai".</summary>
    public Dictionary<string, string> FrontendParams { get; set; } = new();
    public List<GoalTransitionDto> Transitions { get; set; } = new();
    public int SoftCurrencyCount { get; set; }
    public int HardCurrencyCount { get; set; }
    public List<string> Cards { get; set; } = new();
}
