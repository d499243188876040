/*
 * Keeps the selected tab, the buttons' looks and the red dots in step. A click on a
 * TabIndexedButton reaches SetSelectedTab, which marks the tab's notifications as seen, updates
 * the buttons, raises OnIndexSelected and then recomputes the dots. RecomputeRedDots also runs
 * when online fights become available, and it may open the unlock popup. A notification flag goes
 * from missing to false when its dot is first shown, and to true when its tab is selected after
 * that.
 */
using Korvo.Metagame;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The main menu's tab bar (SOLO, ONLINE, SKILLS, GYM) with red dots whose "seen" flags live in the save store, and
/// the one-time "ONLINE FIGHTS UNLOCKED!" popup.
/// </summary>
public sealed class MenuTabs : Component
{
    public const int SOLO_TAB_INDEX = 0;
    public const int ONLINE_TAB_INDEX = 1;
    public const int SKILLS_TAB_INDEX = 2;
    public const int GYM_TAB_INDEX = 3;
    public const string PVP_ENABLED_NOTIFICATION_ID = "pvpEnabledNotificationSeen";
    public const string LEADERBOARDS_NOTIFICATION_ID = "LeaderboardsNotificationSeen";
    public const string GYM_NOTIFICATION_ID = "GymNotificationSeen";
    public const string PVP_ENABLED_POPUP_SEEN_ID = "pvpEnabledPopupSeen";
    public const string PVP_FOUGHT_ID = "PlayerDidPvpFight";
    public const string PVP_UNLOCKED_TITLE = "ONLINE FIGHTS UNLOCKED!";
    public const string PVP_UNLOCKED_MESSAGE = "IT'S TIME TO PROVE YOURSELF AGAINST LIVE OPPONENTS!<br>GOOD LUCK!";
    public const string OK_TEXT = "OK";
    public const int PVP_UNLOCKED_POPUP_PRIORITY = 100;

    /// <summary>
    /// Order matters: red dots go by position in this array while selection goes by each button's
    /// _index, so both have to match the tab constants. Null entries are skipped.
    /// </summary>
    public TabIndexedButton?[] _tabIndexedButtons = [];
    public int _defaultSelectedIndex;
    public Sprite? _pvpUnlockedSprite;
    private IPlayerProfile? _playerProfile;
    private ISaveStore? _saveStore;
    private ManagerRef? _managerRef;
    private int _selectedTab;

    public event Action<int>? OnIndexSelected;

    public void Construct(IPlayerProfile playerProfile, ISaveStore saveStore, ManagerRef managerRef)
    {
        _playerProfile = playerProfile;
        _saveStore = saveStore;
        _managerRef = managerRef;
    }

    public int SelectedTab => _selectedTab;

    protected override void OnEnable()
    {
        if (_playerProfile is not null) _playerProfile.OnPvpEnabled += RecomputeRedDots;
        foreach (var button in _tabIndexedButtons)
            if (button is not null) button.OnButtonClicked += SetSelectedTab;
        // Selecting the default tab on each enable discards the earlier selection and raises
        // OnIndexSelected again.
        SetSelectedTab(_defaultSelectedIndex);
        RecomputeRedDots();
    }

    protected override void OnDisable()
    {
        if (_playerProfile is not null) _playerProfile.OnPvpEnabled -= RecomputeRedDots;
        foreach (var button in _tabIndexedButtons)
            if (button is not null) button.OnButtonClicked -= SetSelectedTab;
    }

    public void SetSelectedTab(int tabIndex)
    {
        _selectedTab = tabIndex;
        if (tabIndex == ONLINE_TAB_INDEX && _playerProfile?.IsPvpAvailable == true)
        {
            // Flags are marked before the dots are recomputed at the end, so a dot already shown
            // disappears with this same selection.
            MarkSeen(PVP_ENABLED_NOTIFICATION_ID);
            MarkSeen(LEADERBOARDS_NOTIFICATION_ID);
        }
        else if (tabIndex == GYM_TAB_INDEX) MarkSeen(GYM_NOTIFICATION_ID);
        foreach (var button in _tabIndexedButtons)
            button?.SetIsSelected(button._index == _selectedTab);
        OnIndexSelected?.Invoke(tabIndex);
        RecomputeRedDots();
    }

    /// <summary>Only a key that exists and holds false becomes true: a flag never created stays missing.</summary>
    private void MarkSeen(string key)
    {
        // Selecting a tab whose dot has never been shown therefore does not use up its
        // notification: the recompute that follows shows the dot, and the next selection clears
        // it.
        if (_saveStore is not null && _saveStore.HasKey(key) && !_saveStore.GetBool(key)) _saveStore.SetBool(key, true);
    }

    public void RecomputeRedDots()
    {
        if (_saveStore is null) return;
        for (int i = 0; i < _tabIndexedButtons.Length; i++)
        {
            if (_tabIndexedButtons[i] is not { } button) continue;
            // Each dot starts hidden, so the solo and skills tabs, which have no rule below, never
            // keep one.
            button.SetNotificationState(false);
            if (i == GYM_TAB_INDEX) ShowDotWhenUnseen(button, GYM_NOTIFICATION_ID);
            else if (i == ONLINE_TAB_INDEX && _playerProfile?.IsPvpAvailable == true)
            {
                // The online tab has one dot for two notices, taken in turn: first that online
                // fights are open, and once that is seen, the leaderboards, provided the player
                // has fought online.
                if (ShowDotWhenUnseen(button, PVP_ENABLED_NOTIFICATION_ID)) PvpUnlockedPopupCheck();
                else if (_saveStore.GetBool(PVP_FOUGHT_ID)) ShowDotWhenUnseen(button, LEADERBOARDS_NOTIFICATION_ID);
            }
        }
    }

    /// <summary>Shows the dot when the flag reads false and creates the flag as false then; true when shown.</summary>
    private bool ShowDotWhenUnseen(TabIndexedButton button, string key)
    {
        // A missing flag has to read as false here, or the first dot would never show.
        if (_saveStore!.GetBool(key)) return false;
        button.SetNotificationState(true);
        _saveStore.SetBool(key, false);
        return true;
    }

    private void PvpUnlockedPopupCheck()
    {
        var manager = _managerRef?.Value;
        // When another popup is open this one is skipped, not queued; a later recompute tries
        // again as long as the online tab's own flag is still unseen.
        if (_saveStore!.GetBool(PVP_ENABLED_POPUP_SEEN_ID) || manager?.menuNavigator is null || manager.menuNavigator.IsAnyPopupDisplayed()) return;
        manager.ShowGenericPopup(PVP_UNLOCKED_TITLE, PVP_UNLOCKED_MESSAGE,
            [new PopupButtonSettings(OK_TEXT, PvpUnlockedAcknowledged, EPopupButtonType.ButtonTypeLime, backButton: true)],
            _pvpUnlockedSprite, PVP_UNLOCKED_POPUP_PRIORITY);
    }

    private void PvpUnlockedAcknowledged()
    {
        // Stored on acknowledgement, not on display, so a popup that was never confirmed can come
        // back. Setting it before closing means a recompute during the close finds it already
        // seen.
        _saveStore?.SetBool(PVP_ENABLED_POPUP_SEEN_ID, true);
        _managerRef?.Value?.ClosePopup();
    }
}
