namespace Korvo.Metagame;

/// <summary>
/// The game data the backend sent. Each collection is a read-only view of the held list, so a view taken earlier
/// shows later merges.
/// </summary>
public interface IDatabase
{
    /// <summary>Raised once after a merge that changed anything or carried fight rules.</summary>
    event Action OnDatabaseUpdated;

    IReadOnlyList<LootBoxRewards> LootBoxRewards { get; }
    IReadOnlyList<LootBoxCustomRewards> LootBoxCustomRewards { get; }
    IReadOnlyList<SkillDefinition> SkillDefinitions { get; }
    IReadOnlyList<BoxerTemplate> BotTemplates { get; }
    IReadOnlyList<Event> Events { get; }
    IReadOnlyList<AiProfileConfig> AiProfiles { get; }
    IReadOnlyList<BoxerTierTrainingData> BoxerTierTrainingData { get; }
    IReadOnlyList<BoxerTierDefinition> BoxerTierDefinitions { get; }
    IReadOnlyList<BoxerTrainingDefinition> BoxerTrainingDefinitions { get; }
}
