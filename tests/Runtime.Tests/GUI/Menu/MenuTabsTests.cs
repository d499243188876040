/*
 * Covers the menu's tab bar: notification dots, the online-fights popup, section switching, the
 * lock shake and tab sounds. Dots and popup depend on the fake profile and on flags in the save,
 * and RecomputeRedDots works them out again after a test changes either. Selecting a tab writes
 * the flags that put its dot out. Tabs are ordered solo, online, skills, gym, which is also the
 * order of the values Dots returns.
 */
using Korvo.GUI;
using Pellmark.Testing;
using Pellmark.Testing.GUI.Menu;
using Xunit;

namespace Runtime.Tests.GUI.Menu;

public sealed class MenuTabsTests : IDisposable
{
    private readonly MenuHost _m = new();

    public void Dispose() => _m.Dispose();

    private MenuTabs Tabs => _m.Find<MenuTabs>("Tabs");

    /// <summary>
    /// Builds a new array at the moment of the call, so a test has to call it again after an
    /// action.
    /// </summary>
    private bool[] Dots() => Tabs._tabIndexedButtons.Select(b => b!.IsNotificationShown).ToArray();

    /// <summary>
    /// Hides and shows the tab bar, then steps once, so the dots are worked out again from the
    /// save.
    /// </summary>
    private void Reshow()
    {
        var tabs = Tabs.SceneObject;
        tabs.SetActive(false);
        tabs.SetActive(true);
        _m.Step();
    }

    [Fact]
    public void On_a_first_run_without_online_fights_only_the_gym_dot_shows_and_visiting_the_gym_clears_it_for_good()
    {
        _m.ShowMenu();
        Assert.Equal([false, false, false, true], Dots());
        // The default is true, so reading false proves that the key was written, and written as
        // not yet seen.
        Assert.False(_m.Save.GetBool(MenuTabs.GYM_NOTIFICATION_ID, defaultValue: true));
        Assert.False(_m.Save.HasKey(MenuTabs.PVP_ENABLED_NOTIFICATION_ID));

        _m.Click("GYM Tab");
        Assert.Equal(3, Tabs.SelectedTab);
        Assert.True(_m.Save.GetBool(MenuTabs.GYM_NOTIFICATION_ID));
        Assert.Equal([false, false, false, false], Dots());
        Reshow();
        // Still dark after a new display, so the answer came from the save and not just from the
        // state of the button.
        Assert.Equal([false, false, false, false], Dots());
    }

    [Fact]
    public void With_the_gym_as_default_tab_the_first_display_keeps_the_dot_and_the_next_selection_clears_it()
    {
        var menu = _m.ShowMenu();
        menu.SceneObject.SetActive(false);
        // The first ShowMenu has already written the gym flag, so the save is wiped while the menu
        // is hidden. Only then does the next display count as a first one.
        _m.Save.DeleteAll();
        // Tab bar and menu hold their own default index, and both must name the gym or the
        // selected tab and the visible section would disagree.
        Tabs._defaultSelectedIndex = MenuTabs.GYM_TAB_INDEX;
        menu._defaultActivePanelIndex = MenuTabs.GYM_TAB_INDEX;
        menu.SceneObject.SetActive(true);
        _m.Step();
        Assert.True(Dots()[3]);
        Assert.Equal(MenuTabs.GYM_TAB_INDEX, menu.ActivePanelIndex);
        // The gym is already the selected tab, so this shows that an explicit selection clears the
        // dot where the automatic one at display did not.
        Tabs.SetSelectedTab(MenuTabs.GYM_TAB_INDEX);
        Assert.False(Dots()[3]);
    }

    [Fact]
    public void Online_fights_opening_while_the_menu_shows_light_the_dot_and_the_popup_until_it_is_acknowledged()
    {
        _m.ShowMenu();
        _m.Profile.RaisePvpEnabled();
        Assert.True(Dots()[1]);
        var (title, message, buttons) = Assert.Single(_m.Popups);
        Assert.Equal("ONLINE FIGHTS UNLOCKED!", title);
        Assert.Equal("IT'S TIME TO PROVE YOURSELF AGAINST LIVE OPPONENTS!<br>GOOD LUCK!", message);
        var ok = Assert.Single(buttons);
        Assert.Equal(("OK", EPopupButtonType.ButtonTypeLime, true), (ok.buttonText, ok.buttonType, ok.backButton));

        // While that popup is up, a recompute shows no second one; OK saves the answer and closes it.
        Tabs.RecomputeRedDots();
        Assert.Single(_m.Popups);
        ok.buttonAction!();
        // OK does two things: it saves the flag that stops later popups, and it closes the popup.
        Assert.True(_m.Save.GetBool(MenuTabs.PVP_ENABLED_POPUP_SEEN_ID));
        Assert.False(_m.Navigator.IsAnyPopupDisplayed());
        Tabs.RecomputeRedDots();
        // The list keeps popups that were closed, so a count still at one means that no second one
        // was shown.
        Assert.Single(_m.Popups);
    }

    [Fact]
    public void The_popup_comes_back_on_the_next_recompute_when_it_was_closed_without_ok_and_waits_behind_another_popup()
    {
        _m.ShowMenu();
        // This one does not show up in the recorded list, which is why the check below can expect
        // it to be empty. It only occupies the screen.
        _m.Navigator.AddPopup(new MenuPopup(_m.Manager.panels.genericPopup, 100));
        _m.Profile.RaisePvpEnabled();
        Assert.True(Dots()[1]);
        Assert.Empty(_m.Popups);
        _m.Navigator.RemovePopup();
        // Freeing the screen is not enough: the waiting popup appears on the next recompute.
        Tabs.RecomputeRedDots();
        Assert.Single(_m.Popups);
        // Closed without OK, so the seen flag was never saved and the next recompute shows the
        // popup a second time.
        _m.Navigator.RemovePopup();
        Tabs.RecomputeRedDots();
        Assert.Equal(2, _m.Popups.Count);
    }

    [Fact]
    public void Selecting_online_marks_both_flags_seen_and_the_leaderboard_dot_follows_a_first_online_fight()
    {
        _m.Profile.IsPvpAvailable = true;
        // Marks the popup as seen beforehand, so it does not get in the way and the dot can be
        // tested alone.
        _m.Save.SetBool(MenuTabs.PVP_ENABLED_POPUP_SEEN_ID, true);
        _m.ShowMenu();
        Assert.True(Dots()[1]);
        _m.Click("ONLINE Tab");
        Assert.True(_m.Save.GetBool(MenuTabs.PVP_ENABLED_NOTIFICATION_ID));
        // Without an online fight the leaderboard flag is not written at all, which differs from
        // being stored as false.
        Assert.False(_m.Save.HasKey(MenuTabs.LEADERBOARDS_NOTIFICATION_ID));
        Assert.False(Dots()[1]);

        _m.Save.SetBool(MenuTabs.PVP_FOUGHT_ID, true);
        // The first fight lights the same online dot again, this time for the leaderboard, and
        // stores its flag as false. Visiting solo leaves the dot on; only selecting online turns
        // it off.
        Tabs.RecomputeRedDots();
        Assert.True(Dots()[1]);
        Assert.False(_m.Save.GetBool(MenuTabs.LEADERBOARDS_NOTIFICATION_ID, defaultValue: true));
        _m.Click("SOLO Tab");
        Assert.True(Dots()[1]);
        _m.Click("ONLINE Tab");
        Assert.True(_m.Save.GetBool(MenuTabs.LEADERBOARDS_NOTIFICATION_ID));
        Assert.False(Dots()[1]);
    }

    [Fact]
    public void A_tab_shows_its_section_and_reselecting_the_active_tab_does_not_rebuild_it()
    {
        var menu = _m.ShowMenu();
        var online = menu._menuSectionPanels[1]!;
        _m.Click("ONLINE Tab");
        Assert.True(online.ActiveSelf);
        Assert.False(menu._menuSectionPanels[0]!.ActiveSelf);
        var locked = _m.Find<FightOnlineLockedMenuTile>("Locked Tile");
        Assert.True(locked.SceneObject.ActiveSelf);
        Assert.Equal("DEFEAT 3 OPPONENTS IN SOLO MODE TO UNLOCK", locked._defeatXOpponentsText!.Content);

        // A rebuilt section would now swap to the open tiles; the same tab again leaves it as it is.
        _m.Profile.IsPvpAvailable = true;
        _m.Click("ONLINE Tab");
        Assert.True(locked.SceneObject.ActiveSelf);
        // Leaving the tab and coming back rebuilds the section, and only then does it read the
        // changed availability and show the open tile.
        _m.Click("SOLO Tab");
        _m.Click("ONLINE Tab");
        Assert.False(locked.SceneObject.ActiveSelf);
        Assert.True(_m.Find<FightOnlineMenuTile>("Online Tile").SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pressing_the_locked_tile_again_restarts_the_lock_shake_from_its_place()
    {
        _m.ShowMenu();
        _m.Click("ONLINE Tab");
        var locked = _m.Find<FightOnlineLockedMenuTile>("Locked Tile");
        var home = locked._lockImage!.AnchoredPosition;
        locked.ClickTheFullTileButton();
        _m.Step();
        Assert.NotEqual(home, locked._lockImage.AnchoredPosition);
        locked.ClickTheFullTileButton();
        // Read without a step in between, so the second press itself must put the lock back. If
        // the new shake began from the displaced spot, the lock would come to rest away from its
        // place.
        Assert.Equal(home, locked._lockImage.AnchoredPosition);
        _m.Wait(1.2f);
        Assert.Equal(home.X, locked._lockImage.AnchoredPosition.X, 2);
    }

    [Fact]
    public void A_tab_plays_its_click_once_and_a_disabled_tab_only_its_disabled_sound()
    {
        _m.ShowMenu();
        var calls = ((CallRecorder)(object)_m.Audio).Calls;
        // Drops the sounds made while the menu was being shown, so the exact list below holds only
        // those of the press.
        calls.Clear();
        _m.Click("SKILLS Tab");
        Assert.Equal(["PlaySound(GUI_Click, False, 0, 1, 1, -1, False)"], calls);
        var skills = Tabs._tabIndexedButtons[2]!;
        // Uses the same sound as the normal click, so the single call expected later also rules
        // out that the normal click played beside it.
        skills._disabledSound = Korvo.Audio.ESoundName.GUI_Click;
        skills.SetIsDisabled(true);
        // Disabling takes away the button's selected look, yet the tab bar still holds skills as
        // its selected index, as the check after the press shows.
        Assert.False(skills.GetIsSelected());
        Assert.Same(skills._disabledBackgroundSprite, skills._backgroundImage!.Sprite);
        calls.Clear();
        _m.Click("SKILLS Tab");
        Assert.Single(calls);
        Assert.Equal(MenuTabs.SKILLS_TAB_INDEX, Tabs.SelectedTab);
        _m.Click("GYM Tab");
        Assert.Equal(MenuTabs.GYM_TAB_INDEX, Tabs.SelectedTab);
        // A disabled tab must not keep its beak once another tab has been selected.
        Assert.False(skills._beakImage!.SceneObject.ActiveSelf);
    }
}

