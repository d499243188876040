using Shared;

namespace Korvo.Metagame;

/// <summary>
/// The chest slots the last chest change filled, for the screens to show their arrival, and the chest whose opening
/// is being shown.
/// </summary>
public interface ILootBoxWatcher
{
    int GetOutstandingLootBoxesCount();
    /// <summary>Slot position (in the slots ordered by index) → the chest that arrived there, in arrival order.</summary>
    IReadOnlyDictionary<int, ILootBoxData> GetOutstandingLootBoxes();
    ILootBoxData? GetOutstandingLootBox(int index);
    /// <summary>The first outstanding chest that can be unlocked; none when there is no such chest.</summary>
    ILootBoxData? GetFirstOutstandingLootBoxData();
    /// <summary>Forgets the chest at a position once its arrival was shown; false when there was none.</summary>
    bool RemoveOutstandingLootBox(int index);
    void SetLootBoxBeingOpened(ILootBoxData? lootBoxData);
    ILootBoxData? GetLootBoxBeingOpened();
    /// <summary>The display name of a chest type; empty for a value that names no chest.</summary>
    string GetLootBoxNameFromType(LootBoxType lootBoxType);
}
