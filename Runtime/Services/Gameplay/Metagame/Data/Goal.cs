using System.Collections.ObjectModel;
using Shared;

namespace Korvo.Metagame;

/// <summary>One goal of an event: its texts, client parameters, reward and the transitions out of it.</summary>
public sealed class Goal
{
    private static readonly IReadOnlyDictionary<string, string> NO_PARAMS = new ReadOnlyDictionary<string, string>(new Dictionary<string, string>());
    private readonly GoalDto _dto;

    public Goal(GoalDto dto)
    {
        _dto = dto ?? throw new ArgumentNullException(nameof(dto));
        FrontendParams = dto.FrontendParams is { } p ? new ReadOnlyDictionary<string, string>(p) : NO_PARAMS;
        // The wire transition has no event id; it takes the one of the goal that owns it.
        Transitions = (dto.Transitions ?? []).Where(t => t != null).Select(t => new GoalTransition(t, dto.EventId)).ToList().AsReadOnly();
        Cards = (dto.Cards ?? []).AsReadOnly();
    }

    public string? EventId => _dto.EventId;
    public string? GoalId => _dto.GoalId;
    public string? Name => _dto.Name;
    public string? Description => _dto.Description;
    public GoalType GoalType => _dto.GoalType;
    /// <summary>Parameters for the client, such as a fight goal's "boxer" and "ai".</summary>
    public IReadOnlyDictionary<string, string> FrontendParams { get; }
    public IReadOnlyList<GoalTransition> Transitions { get; }
    public int SoftCurrencyCount => _dto.SoftCurrencyCount;
    public int HardCurrencyCount => _dto.HardCurrencyCount;
    public IReadOnlyList<string> Cards { get; }
}
