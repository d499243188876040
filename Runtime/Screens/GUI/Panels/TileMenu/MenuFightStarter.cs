using Korvo.Utilities;

namespace Korvo.GUI;

/// <summary>
/// Starts a fight from a menu tile: switches the application to its gameplay loop, goes to the pre-fight screen (the
/// menu is only deactivated) and sets it up. A pre-fight slot without a screen leaves the menu where it is, and says so.
/// </summary>
public sealed class MenuFightStarter(ManagerRef managerRef, App.StateMachineRef appStateMachineRef, ILogger log)
{
    public const string ARENA_ID = "Arena";

    public bool StartFight(bool isOnlineMode, bool isTutorial, int boxerIndex = 0, int opponentIndex = -1, string arenaId = ARENA_ID)
    {
        var manager = managerRef.Value;
        var slot = manager?.panels.prefightPanel;
        if (manager?.menuNavigator is null || slot?.ResourcePath is null)
        {
            log.PrintWarning(nameof(MenuFightStarter), "A fight was asked for, but the pre-fight screen has no template yet; the menu stays.");
            TileNotice.Show(manager, TileNotice.NOT_AVAILABLE_TITLE, TileNotice.NO_SCREEN_MESSAGE);
            return false;
        }
        appStateMachineRef.value?.SwitchState(App.EState.GameplayLoop);
        manager.menuNavigator.NavigateTo(slot, false);
        slot.sceneObject?.GetComponentInChildren<IPreFightPanel>(includeInactive: true)?.SetUp(isOnlineMode, isTutorial, boxerIndex, opponentIndex, arenaId);
        return true;
    }
}
