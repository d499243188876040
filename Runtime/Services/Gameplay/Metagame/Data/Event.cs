using Shared;

namespace Korvo.Metagame;

/// <summary>An event of the game data (career, tutorial, ...) with its goals, built once from the record.</summary>
public sealed class Event
{
    private readonly EventDto _dto;

    public Event(EventDto dto)
    {
        _dto = dto ?? throw new ArgumentNullException(nameof(dto));
        Goals = (dto.Goals ?? []).Where(g => g != null).Select(g => new Goal(g)).ToList().AsReadOnly();
    }

    public string? EventId => _dto.EventId;
    public string? InitialGoalId => _dto.InitialGoalId;
    public EventType EventType => _dto.EventType;
    /// <summary>In record order; empty when the record has none.</summary>
    public IReadOnlyCollection<Goal> Goals { get; }
}
