using Korvo.Networking;

namespace Korvo.Metagame;

/// <summary>
/// The signed-in player as the backend last sent it. Every answer with player data is applied here, with its change
/// events, before the operation's callback runs.
/// </summary>
public interface IPlayerProfile
{
    event PvpEnabledHandler OnPvpEnabled;
    event CurrencyUpdatedHandler OnCurrencyUpdated;
    event LootBoxesUpdatedHandler OnLootBoxesUpdated;
    event ProfileUpdatedHandler OnProfileUpdated;
    event BoxerEventHandler OnBoxerAdded;
    event BoxerEventHandler OnBoxerRemoved;
    event BoxerEventHandler OnBoxerUpdated;

    string PlayerId { get; }
    string Name { get; }
    string ABTestId { get; }
    int SoftCurrencyCount { get; }
    int HardCurrencyCount { get; }
    int GymTier { get; }
    bool IsPvpAvailable { get; }

    /// <summary>In the order the boxers first arrived.</summary>
    IReadOnlyList<IBoxerProfile> BoxerProfiles { get; }
    /// <summary>The record lists below are in the order of the backend's last array.</summary>
    IReadOnlyList<ILootBoxData> LootBoxes { get; }
    IReadOnlyList<IRewardData> Rewards { get; }
    IReadOnlyList<ICardResourceData> Cards { get; }
    IReadOnlyList<ICounterData> Counters { get; }
    IReadOnlyList<ISkillProgressionData> Skills { get; }
    IReadOnlyList<IEventProgressData> EventProgress { get; }

    /// <summary>Renames the player; the callback gets the backend's result code, or <see cref="WebAPI.NO_ANSWER"/>.</summary>
    void Rename(string newName, ResultCodeCallback? callback);
    void EventMoveForward(string eventId, string nextGoalId, OperationCallback? callback);
    void RestartTutorial(OperationCallback? operationCallback);
}
