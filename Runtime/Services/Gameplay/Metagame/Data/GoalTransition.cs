using Shared;

namespace Korvo.Metagame;

/// <summary>One way out of a goal, open once every counter condition holds.</summary>
public sealed class GoalTransition
{
    private readonly GoalTransitionDto _dto;

    public GoalTransition(GoalTransitionDto dto, string? eventId)
    {
        _dto = dto ?? throw new ArgumentNullException(nameof(dto));
        EventId = eventId;
        CounterValues = (dto.CounterValues ?? []).Where(c => c != null).Select(c => new CounterExpectedValue(c)).ToList().AsReadOnly();
        Tags = (dto.Tags ?? []).ToList().AsReadOnly();
    }

    public IReadOnlyList<CounterExpectedValue> CounterValues { get; }
    /// <summary>A private copy of the record's tags.</summary>
    public IReadOnlyList<string> Tags { get; }
    public string? NextGoalId => _dto.NextGoalId;
    /// <summary>The event of the goal that owns this transition.</summary>
    public string? EventId { get; }
}
