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

/// <summary>Whether the run holds game data it can play with: the start waits for it.</summary>
public interface IGameDataState
{
    /// <summary>A game-data answer was merged; false while there was none or every one was refused.</summary>
    bool HasGameData { get; }

    /// <summary>Why the last game data was refused; null when the last answer was merged.</summary>
    string? LastRefusal { get; }
}
