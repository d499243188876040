using Korvo.Networking;
using Shared;

namespace Korvo.Metagame;

/// <summary>One chest slot of the player.</summary>
public interface ILootBoxData
{
    string LootBoxId { get; }
    int Index { get; }
    LootBoxState State { get; }
    LootBoxType Type { get; }
    /// <summary>Server Unix milliseconds at which unlocking ends.</summary>
    long UnlockTimestamp { get; }
    bool IsAutoQueued { get; }
    string CustomRewardId { get; }

    /// <summary>Asks the backend to start this chest's unlock timer.</summary>
    void Unlock(OperationCallback? callback);

    /// <summary>Opens the chest; with <paramref name="useHC"/> the player pays hard currency to skip the wait.</summary>
    void Open(bool useHC, OperationCallback? callback);
}
