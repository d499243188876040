/*
 * Subscribes to the profile's chest event on construction and, at each change, compares old and
 * new slots by position to rebuild the set of arrivals. Screens read that set and remove entries
 * once shown. The chest being opened is a separate value that callers set and clear; chest changes
 * do not touch it.
 */
using Shared;

namespace Korvo.Metagame;

/// <summary>Follows the player profile's chest changes and remembers the slots that went from empty to filled.</summary>
public sealed class LootBoxWatcher : ILootBoxWatcher
{
    private readonly IPlayerProfile _playerProfile;
    /// <summary>
    /// Keyed by position in the slot list, not by the chest's own Index. Entries are added in
    /// rising position, so the first one found is the lowest.
    /// </summary>
    private readonly OrderedDictionary<int, ILootBoxData> _outstanding = new();
    private ILootBoxData? _beingOpened;

    public LootBoxWatcher(IPlayerProfile playerProfile)
    {
        ArgumentNullException.ThrowIfNull(playerProfile);
        _playerProfile = playerProfile;
        _playerProfile.OnLootBoxesUpdated += OnLootBoxesUpdated;
    }

    public int GetOutstandingLootBoxesCount() => _outstanding.Count;

    /// <summary>
    /// Hands out the live collection, so later changes and removals show in it.
    /// </summary>
    public IReadOnlyDictionary<int, ILootBoxData> GetOutstandingLootBoxes() => _outstanding;

    public ILootBoxData? GetOutstandingLootBox(int index) => _outstanding.GetValueOrDefault(index);

    public ILootBoxData? GetFirstOutstandingLootBoxData()
    {
        foreach (var (_, box) in _outstanding)
            if (box.State == LootBoxState.CanUnlock) return box;
        return null;
    }

    public bool RemoveOutstandingLootBox(int index) => _outstanding.Remove(index);

    public void SetLootBoxBeingOpened(ILootBoxData? lootBoxData) => _beingOpened = lootBoxData;

    public ILootBoxData? GetLootBoxBeingOpened() => _beingOpened;

    public string GetLootBoxNameFromType(LootBoxType lootBoxType) => lootBoxType switch
    {
        LootBoxType.Standard => "Basic",
        LootBoxType.Advanced => "Classic",
        LootBoxType.Professional => "Professional",
        LootBoxType.Rare => "Rare",
        LootBoxType.Epic => "Epic",
        LootBoxType.Legendary => "Legendary",
        _ => "",
    };

    private void OnLootBoxesUpdated(IReadOnlyList<ILootBoxData> oldState, IReadOnlyList<ILootBoxData> newState)
    {
        // A change in the number of slots says nothing about arrivals: keep what is still to be shown.
        if (oldState.Count != newState.Count) return;
        // Arrivals left from the previous change are dropped here, even when this one fills no
        // slot.
        _outstanding.Clear();
        // Equal counts make the shared index valid in both lists. With Empty, CanUnlock before and
        // CanUnlock, CanUnlock after, only position 0 is recorded.
        for (int i = 0; i < newState.Count; i++)
            if (newState[i].State != LootBoxState.Empty && oldState[i].State == LootBoxState.Empty)
                _outstanding.Add(i, newState[i]);
    }
}
