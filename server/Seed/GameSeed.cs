using Shared;

namespace Pellmark.Server.Seed;

/// <summary>
/// The game data the server serves and plays by, loaded once from the seed file and read-only afterwards,
/// with the lookups the remote functions need.
/// </summary>
public sealed class GameSeed
{
    public const string TutorialEventId = "korvoevent_tutorial";
    public const string CareerEventId = "korvoevent_career";
    public const string TutorialFirstGoalId = "tut01";
    public const string BoxerParameter = "boxer";
    public const string AiParameter = "ai";

    /// <summary>Everything the client receives in "gamedata/all".</summary>
    public required Datasets Datasets { get; init; }

    /// <summary>The template every new account's first boxer is made from; never sent as a bot.</summary>
    public required BoxerTemplateDto StarterBoxer { get; init; }

    /// <summary>The chest type a won career fight awards, by career goal id.</summary>
    public required IReadOnlyDictionary<string, LootBoxType> CareerLootBoxTypes { get; init; }

    public IReadOnlyDictionary<string, BoxerTemplateDto> BotTemplates { get; private init; } = new Dictionary<string, BoxerTemplateDto>();
    public IReadOnlyDictionary<string, EventDto> Events { get; private init; } = new Dictionary<string, EventDto>();
    public IReadOnlyDictionary<string, SkillDefinitionDto> Skills { get; private init; } = new Dictionary<string, SkillDefinitionDto>();
    private IReadOnlyDictionary<(string, int), BoxerTierTrainingDataDto> TierTrainings { get; init; } = new Dictionary<(string, int), BoxerTierTrainingDataDto>();

    public EventDto TutorialEvent => Events[TutorialEventId];
    public EventDto CareerEvent => Events[CareerEventId];

    /// <summary>The statistics table of a template at a tier, or null when the seed has none.</summary>
    public BoxerTierTrainingDataDto? TierTraining(string? templateId, int tier) =>
        templateId is not null && TierTrainings.TryGetValue((templateId, tier), out var row) ? row : null;

    /// <summary>Builds the lookups; call after validation, which guarantees unique ids.</summary>
    public GameSeed WithLookups() => new()
    {
        Datasets = Datasets,
        StarterBoxer = StarterBoxer,
        CareerLootBoxTypes = CareerLootBoxTypes,
        BotTemplates = (Datasets.BotBoxerTemplates ?? []).ToDictionary(t => t.BoxerTemplateId!, StringComparer.Ordinal),
        Events = (Datasets.Events ?? []).ToDictionary(e => e.EventId!, StringComparer.Ordinal),
        Skills = (Datasets.SkillDefinition ?? []).GroupBy(s => s.SkillId!, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal),
        TierTrainings = (Datasets.BoxerTierTrainings ?? []).GroupBy(t => (t.BoxerId!, t.Tier))
            .ToDictionary(g => g.Key, g => g.First()),
    };
}
