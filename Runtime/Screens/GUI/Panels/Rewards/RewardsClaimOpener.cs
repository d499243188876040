using Korvo.Metagame;

namespace Korvo.GUI;

/// <summary>
/// Decides when the main menu opens the reward claim screen by itself: once per pending reward, not while the claim
/// screen is current, not over a popup (the rename popup among them) and not while the chest overlay is up (it opens
/// the claim screen itself after an open). Entering the menu again offers the rewards still pending once more.
/// </summary>
public sealed class RewardsClaimOpener(IPlayerProfile playerProfile, ManagerRef managerRef)
{
    private readonly HashSet<string> _offered = new(StringComparer.Ordinal);

    /// <summary>The menu was entered anew: rewards still pending may be offered again.</summary>
    public void OnMenuEntered() => _offered.Clear();

    /// <summary>Opens the claim screen when a pending reward has not been offered yet; true when it did.</summary>
    public bool TryOpen()
    {
        var manager = managerRef.Value;
        var navigator = manager?.menuNavigator;
        if (navigator is null || playerProfile.Rewards.Count == 0) return false;
        var slot = manager!.panels.rewardsPanel;
        if (slot.ResourcePath is null || navigator.GetCurrentPanel() == slot || navigator.IsAnyPopupDisplayed()) return false;
        if (manager.SceneObject.GetComponentsInChildren<ChestInfoPanel>().Any(o => o.IsShown)) return false;
        var first = playerProfile.Rewards[0];
        if (!_offered.Add(first.RewardId)) return false;
        navigator.NavigateTo(slot, false);
        return true;
    }
}
