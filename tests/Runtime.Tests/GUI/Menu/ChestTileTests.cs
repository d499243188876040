/*
 * Checks the chest tiles on the menu: what they draw for a slot state and server time, the
 * countdown, the open-now price and the fly-in of newly won chests. Tests set the fake profile and
 * clock, show the menu and read the tile's texts and images. The server clock and the frame time
 * are separate: setting the clock changes what a tile would draw, while stepping frames makes it
 * draw. A fake chest takes 100 seconds and 10 gems, so 50 seconds left means a half-full bar and 5
 * gems.
 */
using Korvo.GUI;
using Pellmark.Testing.GUI.Menu;
using Platform.Engine.UI;
using Shared;
using Xunit;

namespace Runtime.Tests.GUI.Menu;

public sealed class ChestTileTests : IDisposable
{
    private readonly MenuHost _m = new();

    public void Dispose() => _m.Dispose();

    /// <summary>
    /// A missing text reads as empty, so the comparison fails with the expected words instead of a
    /// null reference.
    /// </summary>
    private static string Text(Text? text) => text?.Content ?? "";

    [Fact]
    public void A_slot_shows_empty_can_unlock_unlocking_and_ready_as_the_server_clock_has_them()
    {
        var p = _m.Profile;
        p.Slot(1).State = LootBoxState.CanUnlock;
        p.Slot(1).Type = LootBoxType.Epic;
        p.Slot(2).State = LootBoxState.Unlocking;
        p.Slot(2).UnlockTimestamp = _m.Time.ServerUnixTime + 50_000;
        p.Slot(3).State = LootBoxState.Unlocking;
        // A timestamp equal to the clock is the edge case: nothing is left, so the tile must read
        // as ready and not as a countdown at zero.
        p.Slot(3).UnlockTimestamp = _m.Time.ServerUnixTime;
        _m.ShowMenu();

        var empty = _m.Tile(0);
        Assert.True(empty._freeSlotText!.SceneObject.ActiveSelf);
        Assert.False(empty._chestImage!.SceneObject.ActiveSelf);
        Assert.False(empty._button!.SceneObject.ActiveSelf);
        Assert.Equal(0, empty._glowImageCanvasGroup!.Alpha);

        var canUnlock = _m.Tile(1);
        Assert.Equal("UNLOCK", Text(canUnlock._buttonText));
        Assert.Equal("<sprite=3> 01M 40S", Text(canUnlock._timerText));
        // The timer text is filled with the full unlock time, yet its object stays hidden until
        // the unlock starts.
        Assert.False(canUnlock._timerObject!.ActiveSelf);
        // The art is picked by chest type, and Epic has index 4 in both the sprites and the glow
        // colours.
        Assert.Same(MenuArt.ClosedChests[4], canUnlock._chestImage!.Sprite);
        Assert.Equal(MenuArt.GlowColors[4], canUnlock._glowImage!.Color);
        Assert.False(canUnlock._freeSlotText!.SceneObject.ActiveSelf);

        var unlocking = _m.Tile(2);
        Assert.True(unlocking._timerObject!.ActiveSelf);
        Assert.Equal("<sprite=3> 50S", Text(unlocking._timerText));
        Assert.Equal("OPEN NOW <sprite=2>5", Text(unlocking._buttonText));
        Assert.Equal(0.5f, unlocking._progressImage!.FillAmount, 3);
        // Only a tile with time left keeps counting; the ready one in slot 3 must not.
        Assert.True(unlocking.IsCountingDown);

        var ready = _m.Tile(3);
        Assert.Equal("OPEN", Text(ready._buttonText));
        Assert.False(ready._timerObject!.ActiveSelf);
        Assert.Same(MenuArt.SlotFrameReady, ready._backgroundFrameImage!.Sprite);
        Assert.False(ready.IsCountingDown);
    }

    [Fact]
    public void The_countdown_redraws_every_half_second_and_turns_to_open_when_the_unlock_ends()
    {
        var chest = _m.Profile.Slot(0);
        chest.State = LootBoxState.Unlocking;
        chest.UnlockTimestamp = _m.Time.ServerUnixTime + 10_000;
        _m.ShowMenu();
        var tile = _m.Tile(0);
        Assert.Equal("<sprite=3> 10S", Text(tile._timerText));

        // The menu's first frame counted towards the half second already.
        _m.Time.ServerUnixTime += 3_000;
        _m.Step(3);
        // Three seconds have passed on the server, but the frames so far add up to less than half
        // a second, so the old text must still stand.
        Assert.Equal("<sprite=3> 10S", Text(tile._timerText));
        _m.Step(2);
        Assert.Equal("<sprite=3> 07S", Text(tile._timerText));
        // Seven of 100 seconds remain: 10 × 0.07 = 0.7, rounded up to 1 gem.
        Assert.Equal("OPEN NOW <sprite=2>1", Text(tile._buttonText));

        _m.Time.ServerUnixTime += 7_000;
        // The clock has reached the end exactly. Waiting a little over half a second makes sure
        // that one redraw falls within it.
        _m.Wait(0.6f);
        Assert.Equal("OPEN", Text(tile._buttonText));
        Assert.False(tile.IsCountingDown);
    }

    [Fact]
    public void The_open_now_price_rounds_up_in_single_precision_and_never_exceeds_the_full_price()
    {
        // The tuples hold milliseconds left, unlock time in seconds, full cost and expected price.
        // For example, 33,333 ms of 100 s at 3 gems is 0.99999, so 1. Zero or negative time is
        // free. 100,001 ms would give 10.0001 and round up to 11, but the full price of 10 caps
        // it, and long.MaxValue checks that a huge remainder ends at the cap too.
        foreach (var (remaining, time, cost, expected) in new (long, int, int, int)[]
                 {
                     (50_000, 100, 10, 5), (50_001, 100, 10, 6), (1, 100, 10, 1), (100_000, 100, 10, 10),
                     (0, 100, 10, 0), (-5, 100, 10, 0), (3_599_999, 3600, 30, 30), (33_333, 100, 3, 1), (9_999_999, 10_000, 7, 7),
                     (100_001, 100, 10, 10), (4_500_000, 900, 6, 6), (87_300_000, 900, 6, 6), (long.MaxValue, 900, 6, 6),
                 })
            Assert.Equal(expected, LootBoxPrice.OpenNow(remaining, time, cost));
    }

    [Fact]
    public void A_clock_set_back_after_the_unlock_began_shows_the_full_price_on_the_tile_and_the_overlay()
    {
        var chest = _m.Profile.Slot(0);
        chest.State = LootBoxState.Unlocking;
        // The chest unlocks in 100 s for 10 gems; the clock went back an hour after its unlock began.
        chest.UnlockTimestamp = _m.Time.ServerUnixTime + 100_000 + 3_600_000;
        _m.ShowMenu();
        // 3,700 seconds left on a 100-second chest would cost 370 gems without the cap.
        Assert.Equal("OPEN NOW <sprite=2>10", Text(_m.Tile(0)._buttonText));
        _m.Tile(0).ClickTheFullTileButton();
        Assert.Equal("OPEN NOW<br><sprite=2>10", Text(_m.Overlay._openNowButtonText));
    }

    [Fact]
    public void Pressing_a_slot_opens_the_overlay_for_a_chest_and_does_nothing_for_an_empty_slot()
    {
        _m.Profile.Slot(2).State = LootBoxState.CanUnlock;
        _m.ShowMenu();
        _m.Tile(0).ClickTheFullTileButton();
        // The empty slot is pressed first, while the overlay is still closed, so an unwanted
        // opening cannot hide behind the valid one.
        Assert.False(_m.Overlay.IsShown);
        _m.Tile(2).ClickTheFullTileButton();
        Assert.True(_m.Overlay.IsShown);
        Assert.Equal(2, _m.Overlay.LootBoxIndex);
    }

    [Fact]
    public void A_newly_won_chest_flies_into_the_lowest_slot_and_the_next_one_waits_for_the_next_visit()
    {
        var menu = _m.ShowMenu();
        // Both chests arrive in one profile update made after the menu was shown, so the watcher
        // sees them as new instead of as chests that were already there.
        _m.Profile.Update(() =>
        {
            _m.Profile.Slot(1).State = LootBoxState.CanUnlock;
            _m.Profile.Slot(1).Type = LootBoxType.Rare;
            _m.Profile.Slot(3).State = LootBoxState.CanUnlock;
        });
        Assert.Equal(2, _m.Watcher.GetOutstandingLootBoxesCount());
        // The menu is shown again (back from another screen): one chest flies.
        menu.SceneObject.SetActive(false);
        menu.SceneObject.SetActive(true);
        _m.Step(2);
        var flyIn = menu._chestFlyIntoSlotPanel!;
        Assert.Equal(1, flyIn.FlyingSlot);
        Assert.False(_m.Tile(1)._chestImage!.SceneObject.ActiveSelf);
        // Slot 3 already holds a chest in the profile, but its tile keeps it hidden until its own
        // fly-in.
        Assert.False(_m.Tile(3)._chestImage!.SceneObject.ActiveSelf);

        _m.Wait(1.2f);
        Assert.False(flyIn.SceneObject.ActiveSelf);
        Assert.True(_m.Tile(1)._chestImage!.SceneObject.ActiveSelf);
        // The first wait covers the flight and the second the glow. The watcher drops slot 1 only
        // after that, while slot 3 stays outstanding for the next visit.
        _m.Wait(1.2f);
        Assert.Equal(1f, _m.Tile(1)._glowImageCanvasGroup!.Alpha);
        Assert.Null(_m.Watcher.GetOutstandingLootBox(1));
        Assert.NotNull(_m.Watcher.GetOutstandingLootBox(3));

        menu.SceneObject.SetActive(false);
        menu.SceneObject.SetActive(true);
        _m.Step(2);
        Assert.Equal(3, flyIn.FlyingSlot);
        // One wait long enough for both the flight and the glow, which took two waits of 1.2
        // seconds above.
        _m.Wait(2.5f);
        Assert.Equal(0, _m.Watcher.GetOutstandingLootBoxesCount());
        Assert.True(_m.Tile(3)._chestImage!.SceneObject.ActiveSelf);
    }
}
