/*
 * Drives the chest overlay of a fake-backed menu through its texts, buttons, paging and backend
 * answers. A test sets slot states, gems and the server clock on the fakes, calls Open, then
 * presses buttons by name. A press only records a request on the fake chest; the test plays the
 * server by changing the slot and calling Answer. The fake chests unlock in 100 seconds for 10
 * gems, which is where the expected prices and times come from. Time moves only when a test steps,
 * waits or sets the server clock.
 */
using Korvo.GUI;
using Pellmark.Testing.GUI.Menu;
using Shared;
using Xunit;

namespace Runtime.Tests.GUI.Menu;

public sealed class ChestOverlayTests : IDisposable
{
    private readonly MenuHost _m = new();

    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Slot states and gems are set before this call, because the overlay draws from them when
    /// shown. A later change to the profile needs Refresh or a button press to reach the screen.
    /// </summary>
    private ChestInfoPanel Open(int slot)
    {
        _m.ShowMenu();
        _m.Overlay.Show(slot);
        _m.Step();
        return _m.Overlay;
    }

    /// <summary>
    /// Checks the whole hierarchy, so a button also counts as hidden when only its parent is
    /// switched off.
    /// </summary>
    private static bool Shown(MarlButton? button) => button!.SceneObject.ActiveInHierarchy;

    [Fact]
    public void While_another_chest_unlocks_only_open_now_is_offered_and_the_frame_says_so()
    {
        var p = _m.Profile;
        p.Slot(0).State = LootBoxState.Unlocking;
        // Slot 0 still has 60 seconds to run, and that keeps slot 1 from starting its own unlock.
        p.Slot(0).UnlockTimestamp = _m.Time.ServerUnixTime + 60_000;
        p.Slot(1).State = LootBoxState.CanUnlock;
        p.Slot(1).Type = LootBoxType.Legendary;
        var overlay = Open(1);

        Assert.Equal("LEGENDARY", overlay._chestNameText!.Content);
        Assert.Equal("TIER 1", overlay._chestTierText!.Content);
        Assert.Equal(("COINS", "60 - 120"), (overlay._chestRewardInfoElements[0]!._rewardTypeText!.Content, overlay._chestRewardInfoElements[0]!._valueRangeText!.Content));
        Assert.Equal(("GEMS", "6 - 12"), (overlay._chestRewardInfoElements[1]!._rewardTypeText!.Content, overlay._chestRewardInfoElements[1]!._valueRangeText!.Content));
        Assert.False(Shown(overlay._unlockButton));
        Assert.True(overlay._anotherUnlockInfoPanel!.ActiveSelf);
        Assert.True(Shown(overlay._openNowButton));
        // A chest whose unlock has not begun costs the full 10 gems.
        Assert.Equal("OPEN NOW<br><sprite=2>10", overlay._openNowButtonText!.Content);

        // Once the other unlock has run out, this chest may start its own.
        _m.Time.ServerUnixTime += 60_000;
        // The clock now equals slot 0's timestamp, and zero time left already counts as finished
        // although its state still says Unlocking. The overlay takes this in only on a refresh.
        overlay.Refresh();
        Assert.True(Shown(overlay._unlockButton));
        Assert.False(overlay._anotherUnlockInfoPanel.ActiveSelf);
        Assert.Equal("START UNLOCK<br><sprite=14> 01M 40S", overlay._unlockButtonText!.Content);
    }

    [Fact]
    public void Exactly_the_price_in_gems_opens_now_and_one_gem_fewer_shows_not_enough_currency_and_sends_nothing()
    {
        var p = _m.Profile;
        var chest = p.Slot(0);
        chest.State = LootBoxState.Unlocking;
        // One millisecond over half the time: 50.001 of 100 seconds at 10 gems is 5.0001, which
        // rounds up to 6. The timer below drops the fraction and shows 50S.
        chest.UnlockTimestamp = _m.Time.ServerUnixTime + 50_001;
        p.HardCurrencyCount = 5;
        var overlay = Open(0);
        Assert.Equal("OPEN NOW<br><sprite=2>6", overlay._openNowButtonText!.Content);
        Assert.Equal("UNLOCK IN:<br><sprite=4> 50S", overlay._unlockInfoPanelText!.Content);

        _m.Click("Open Now");
        // The price is checked before anything is sent, so 5 gems against a price of 6 must leave
        // the request list empty.
        Assert.Empty(chest.Requests);
        Assert.True(overlay.IsNotEnoughCurrencyShown);
        Assert.Equal("NOT ENOUGH CURRENCY", overlay._infoPanelFrame!._text!.Content);
        // The button behind the notice stays blocked until OK, so a second press cannot get
        // through.
        Assert.False(overlay._openNowButton!.Interactable);
        _m.Click("OK");
        Assert.False(overlay.IsNotEnoughCurrencyShown);
        Assert.True(overlay._openNowButton.Interactable);

        // No refresh follows this change: the press itself reads the current gem count, and having
        // exactly the price is enough.
        p.HardCurrencyCount = 6;
        _m.Click("Open Now");
        // True marks an opening paid with gems; a chest whose time has run out sends False.
        Assert.Equal(["Open True"], chest.Requests);
        Assert.Same(chest, _m.Watcher.GetLootBoxBeingOpened());
        // The fake has not answered yet, so the operation stays open and paging is blocked, which
        // keeps the overlay on the chest being opened.
        Assert.True(overlay.BackendOperationInProgress);
        Assert.False(overlay._nextButton!.Interactable);
    }

    [Fact]
    public void An_unlock_that_has_run_out_opens_for_free()
    {
        var chest = _m.Profile.Slot(2);
        chest.State = LootBoxState.Unlocking;
        // One millisecond past the end is enough for the plain OPEN text and an opening without
        // gems, even though the state is still Unlocking.
        chest.UnlockTimestamp = _m.Time.ServerUnixTime - 1;
        var overlay = Open(2);
        Assert.Equal("OPEN", overlay._openNowButtonText!.Content);
        Assert.False(overlay._unlockInfoPanel!.ActiveSelf);
        _m.Click("Open Now");
        Assert.Equal(["Open False"], chest.Requests);
    }

    [Fact]
    public void Previous_and_next_walk_the_usable_chests_wrapping_round_and_stay_on_a_single_one()
    {
        var p = _m.Profile;
        p.Slot(0).State = LootBoxState.CanUnlock;
        // A chest still tied to a fight is skipped when paging, as is the empty slot 2, so the
        // walk is 0, 3, 0 and backwards from 0 to 3.
        p.Slot(1).State = LootBoxState.FightWin;
        p.Slot(3).State = LootBoxState.Unlocking;
        p.Slot(3).UnlockTimestamp = _m.Time.ServerUnixTime + 1000;
        var overlay = Open(0);
        _m.Click("Next");
        Assert.Equal(3, overlay.LootBoxIndex);
        _m.Click("Next");
        Assert.Equal(0, overlay.LootBoxIndex);
        _m.Click("Previous");
        Assert.Equal(3, overlay.LootBoxIndex);
        Assert.Equal(_m.Overlay._indicatorPanel!._activeIndicatorColor, overlay._indicatorPanel!._indicatorImages[3]!.Color);

        // Slot 3 is now the only usable chest, so both directions have to come back to it.
        p.Slot(0).State = LootBoxState.Empty;
        _m.Click("Previous");
        Assert.Equal(3, overlay.LootBoxIndex);
        _m.Click("Next");
        Assert.Equal(3, overlay.LootBoxIndex);
    }

    [Fact]
    public void A_fight_chest_shows_its_ranges_without_buttons_and_the_overlay_closes_when_nothing_is_usable()
    {
        var p = _m.Profile;
        p.Slot(0).State = LootBoxState.FightWin;
        // The second, usable chest keeps the overlay open while it shows the fight chest in slot
        // 0.
        p.Slot(1).State = LootBoxState.CanUnlock;
        var overlay = Open(0);
        Assert.True(overlay.IsShown);
        Assert.Equal("10 - 20", overlay._chestRewardInfoElements[0]!._valueRangeText!.Content);
        Assert.False(Shown(overlay._unlockButton));
        Assert.False(Shown(overlay._openNowButton));

        // Only the fight chest is left, and it does not count as usable, so the refresh closes the
        // overlay.
        p.Slot(1).State = LootBoxState.Empty;
        overlay.Refresh();
        Assert.False(overlay.IsShown);
    }

    [Fact]
    public void An_open_without_a_reward_keeps_the_loading_frame_five_seconds_and_closing_earlier_stops_the_timer()
    {
        var chest = _m.Profile.Slot(0);
        chest.State = LootBoxState.CanUnlock;
        _m.Profile.HardCurrencyCount = 10;
        var overlay = Open(0);
        _m.Click("Open Now");
        // Success with no pending reward in the profile: there is nothing to claim yet, so the
        // loading frame stays up.
        chest.Answer(true);
        Assert.True(overlay._loadingInProgressPanel!.ActiveSelf);
        _m.Wait(4.8f);
        Assert.True(overlay.IsShown);
        // The two waits add up to 5.2 seconds and so straddle the five-second limit, with room for
        // frame steps on either side.
        _m.Wait(0.4f);
        Assert.False(overlay.IsShown);

        overlay.Show(0);
        _m.Click("Open Now");
        chest.Answer(true);
        // Closing while the timer runs must cancel it. Otherwise it would fire during the second
        // showing and close an overlay that is waiting for nothing.
        overlay.Close();
        int closes = 0;
        // Subscribed after the Close above, so the counter sees only closings of the new showing.
        overlay.OnPanelClosed += () => closes++;
        overlay.Show(0);
        _m.Wait(5.5f);
        Assert.True(overlay.IsShown);
        Assert.Equal(0, closes);
    }

    [Fact]
    public void An_open_with_a_pending_reward_closes_the_overlay_and_goes_to_the_claim_screen()
    {
        var chest = _m.Profile.Slot(1);
        chest.State = LootBoxState.CanUnlock;
        _m.Profile.HardCurrencyCount = 10;
        var overlay = Open(1);
        _m.Click("Open Now");
        // The reward and the emptied slot go in before the answer, because the overlay looks for a
        // pending reward when the answer arrives. Without one it would stay on the loading frame.
        _m.Profile.PendingRewards.Add(new FakeReward { Source = RewardSource.LootBox, SoftCurrencyCnt = 30 });
        chest.State = LootBoxState.Empty;
        chest.Answer(true);
        _m.Step();
        Assert.False(overlay.IsShown);
        Assert.Same(_m.Manager.panels.rewardsPanel, _m.Navigator.GetCurrentPanel());
    }

    [Fact]
    public void A_failed_open_clears_the_chest_being_opened_and_leaves_the_overlay_usable()
    {
        var chest = _m.Profile.Slot(0);
        chest.State = LootBoxState.CanUnlock;
        _m.Profile.HardCurrencyCount = 10;
        var overlay = Open(0);
        _m.Click("Open Now");
        chest.Answer(false);
        // The watcher has to forget the chest on failure too, or it would go on reporting an
        // opening that never took place.
        Assert.Null(_m.Watcher.GetLootBoxBeingOpened());
        Assert.False(overlay.BackendOperationInProgress);
        Assert.True(overlay.IsShown);
        Assert.True(overlay._openNowButton!.Interactable && overlay._unlockButton!.Interactable);
    }

    [Fact]
    public void A_press_that_finds_the_chest_in_another_state_leaves_the_buttons_usable()
    {
        var chest = _m.Profile.Slot(0);
        chest.State = LootBoxState.CanUnlock;
        // Keeps a second usable chest beside the one whose state changes.
        _m.Profile.Slot(1).State = LootBoxState.CanUnlock;
        var overlay = Open(0);
        // The state changed under the shown overlay (an answer not yet applied to it).
        chest.State = LootBoxState.Unlocking;
        // Ten of 100 seconds remain, so the price drawn after the press is 10 × 0.1 = 1 gem.
        chest.UnlockTimestamp = _m.Time.ServerUnixTime + 10_000;
        _m.Click("Unlock");
        // The press checks the chest's present state rather than the one drawn. A chest that is
        // already unlocking gets no second unlock request, and the overlay redraws instead.
        Assert.Empty(chest.Requests);
        Assert.True(overlay._openNowButton!.Interactable);
        Assert.True(overlay._unlockButton!.Interactable);
        Assert.Equal("OPEN NOW<br><sprite=2>1", overlay._openNowButtonText!.Content);
    }

    [Fact]
    public void A_successful_unlock_closes_the_overlay_and_every_tile_refreshes()
    {
        var chest = _m.Profile.Slot(0);
        chest.State = LootBoxState.CanUnlock;
        var overlay = Open(0);
        _m.Click("Unlock");
        Assert.Equal(["Unlock"], chest.Requests);
        // The fake does not change its own state, so the unlocked slot is set up before the answer
        // that makes the menu read it.
        chest.State = LootBoxState.Unlocking;
        chest.UnlockTimestamp = _m.Time.ServerUnixTime + 100_000;
        chest.Answer(true);
        Assert.False(overlay.IsShown);
        // The tile was never refreshed by the test, so this text shows that the successful answer
        // redraws it. With the full 100 seconds left the price is still 10.
        Assert.Equal("OPEN NOW <sprite=2>10", _m.Tile(0)._buttonText!.Content);
    }

    [Fact]
    public void The_back_key_closes_the_overlay_and_then_no_longer_answers_for_it()
    {
        _m.Profile.Slot(0).State = LootBoxState.CanUnlock;
        var overlay = Open(0);
        int closes = 0;
        overlay.OnPanelClosed += () => closes++;
        ((Korvo.Utilities.AndroidBackButton)_m.BackButton).HandleBackPress();
        Assert.False(overlay.IsShown);
        Assert.Equal(1, closes);
        ((Korvo.Utilities.AndroidBackButton)_m.BackButton).HandleBackPress();
        // The count stays at one because the closed overlay has given up its claim on the back
        // key; otherwise the second press would raise the event again.
        Assert.Equal(1, closes);
    }
}

