/*
 * Follows a reward from the profile's pending list through the claim screen to the coins and gems
 * that fly in the menu. Tests add FakeReward objects to PendingRewards, open the screen with
 * OpenClaimScreen or the RewardsClaimOpener, click Claim and then decide the outcome themselves
 * with Answer. For a successful claim they also take the reward off the list by hand, before
 * answering. The menu has to be shown first, because claiming returns to it and the flying
 * elements are counted there.
 */
using Korvo.GUI;
using Pellmark.Testing.GUI.Menu;
using Platform.Engine;
using Shared;
using Xunit;

namespace Runtime.Tests.GUI.Menu;

public sealed class RewardsTests : IDisposable
{
    private readonly MenuHost _m = new();

    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Passing false keeps the menu instance alive behind the screen, so a claim can return to it.
    /// The step gives the screen a frame to fill itself before a test reads it.
    /// </summary>
    private RewardsPanel OpenClaimScreen()
    {
        _m.Navigator.NavigateTo(_m.Manager.panels.rewardsPanel, false);
        _m.Step();
        return _m.Manager.panels.rewardsPanel.sceneObject!.GetComponent<RewardsPanel>()!;
    }

    /// <summary>
    /// Evaluated lazily, so every count looks at the elements that exist at that moment. The start
    /// of the object's name tells coins from gems.
    /// </summary>
    private IEnumerable<CurrencyFlyingElement> Elements(string name) => _m.Find<CurrencyFlying>("Currency Flying").SceneObject
        .GetComponentsInChildren<CurrencyFlyingElement>().Where(e => e.SceneObject.Name.StartsWith(name, StringComparison.Ordinal));

    private int Flying(string name) => Elements(name).Count();

    /// <summary>
    /// Coins are divided by ten and gems by two, rounded up and capped at ten: 95 coins make 9.5
    /// and so 10, 101 would make 11 but stay at 10, and 3 gems make 2. Zero sends nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 95, 10)]
    [InlineData(false, 101, 10)]
    [InlineData(false, 7, 1)]
    [InlineData(true, 3, 2)]
    [InlineData(true, 1, 1)]
    [InlineData(true, 0, 0)]
    [InlineData(false, 0, 0)]
    public void A_fly_in_sends_one_element_per_ten_coins_or_two_gems_and_ten_at_most(bool gems, int amount, int elements)
    {
        Assert.Equal(elements, CurrencyFlying.ElementCount(gems, amount));
        var menu = _m.ShowMenu();
        menu.PlayFlyingCurrencyAnimation(gems, amount, new(960, 540));
        // Each element lives longer than a frame, so stepping frame by frame sees every one.
        var seen = new HashSet<CurrencyFlyingElement>();
        // Counting at one moment could miss elements that start late or have already landed, so
        // the set collects the distinct ones over 30 frames. By then all have gone.
        for (int i = 0; i < 30; i++)
        {
            _m.Step();
            seen.UnionWith(Elements(gems ? "Gem" : "Coin"));
        }
        Assert.Equal(elements, seen.Count);
        Assert.Equal(0, Flying(gems ? "Gem" : "Coin"));
        Assert.Equal(0, Flying(gems ? "Gem" : "Coin"));
    }

    [Fact]
    public void A_goal_reward_shows_coins_and_gems_at_once_300_apart_without_a_chest()
    {
        _m.ShowMenu();
        _m.Profile.PendingRewards.Add(new FakeReward { RewardId = "g1", Source = RewardSource.Goal, SoftCurrencyCnt = 40, HardCurrencyCnt = 2 });
        var screen = OpenClaimScreen();
        Assert.False(screen._chestOpeningPanel!.SceneObject.ActiveSelf);
        Assert.Equal("g1", screen.RewardId);
        Assert.Equal(("40", "COINS"), (screen._scSimpleReward!._rewardAmountText!.Content, screen._scSimpleReward._rewardNameText!.Content));
        Assert.Equal(("2", "GEMS"), (screen._hcSimpleReward!._rewardAmountText!.Content, screen._hcSimpleReward._rewardNameText!.Content));
        Assert.Equal(300, screen._rewardsHorizontalLayoutGroup!.Spacing);
        Assert.False(screen._chestIcon!.SceneObject.ActiveSelf);
        Assert.Equal(1, screen._mainCanvasGroup!.Alpha);
        // The rewards are visible at once, but the claim button starts transparent and is fully in
        // by 3.1 s.
        Assert.Equal(0, screen._claimButtonCanvasGroup!.Alpha);
        _m.Wait(3.1f);
        Assert.Equal(1, screen._claimButtonCanvasGroup.Alpha);
        Assert.Equal(1, screen._scSimpleReward._rewardNameTextCanvasGroup!.Alpha);
    }

    [Fact]
    public void A_chest_reward_plays_the_opening_first_and_shows_the_coins_only_after_the_tap()
    {
        _m.ShowMenu();
        _m.Profile.Slot(0).Type = LootBoxType.Epic;
        // The reward itself is given no chest type; the art comes from the slot the watcher holds.
        // The slot must therefore be set before the screen opens.
        _m.Watcher.SetLootBoxBeingOpened(_m.Profile.Slot(0));
        _m.Profile.PendingRewards.Add(new FakeReward { RewardId = "c1", Source = RewardSource.LootBox, SoftCurrencyCnt = 95 });
        var screen = OpenClaimScreen();
        var opening = screen._chestOpeningPanel!;
        Assert.True(opening.SceneObject.ActiveSelf);
        Assert.Same(MenuArt.ClosedChests[4], opening.Chest!._chestImageFull!.Sprite);
        // The id stays empty until the opening is over, which shows that the screen has not put up
        // the reward yet.
        Assert.Equal("", screen.RewardId);
        _m.Wait(2.2f);
        var tap = opening._tapToPanel!;
        Assert.True(tap.SceneObject.ActiveSelf);
        Assert.Equal("TAP TO REVEAL", tap._text!.Content);
        Assert.Equal("", screen.RewardId);

        // The tap swaps the closed chest for the open one of the same index and turns on its front
        // image. About two seconds later the opening panel hides itself and the reward appears.
        tap._button!.Click();
        _m.Step();
        Assert.Same(MenuArt.OpenChests[4], opening.Chest._chestImageFull.Sprite);
        Assert.True(opening.Chest._chestImageFront!.SceneObject.ActiveSelf);
        _m.Wait(2.1f);
        Assert.False(opening.SceneObject.ActiveSelf);
        Assert.Equal("c1", screen.RewardId);
    }

    [Fact]
    public void Claiming_goes_back_to_the_menu_and_the_currency_flies_only_after_the_last_confirmed_claim()
    {
        var menu = _m.ShowMenu();
        var first = new FakeReward { RewardId = "a", SoftCurrencyCnt = 30, HardCurrencyCnt = 4 };
        var second = new FakeReward { RewardId = "b", SoftCurrencyCnt = 20, HardCurrencyCnt = 1 };
        _m.Profile.PendingRewards.AddRange([first, second]);
        OpenClaimScreen();
        _m.Click("Claim");
        // The click returns to the menu right away, before the claim has been answered.
        Assert.Same(_m.Manager.panels.tileMenuPanel, _m.Navigator.GetCurrentPanel());
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.Equal(1, first.Claims);
        // The first reward leaves the list before its answer, so only the second is pending when
        // the confirmation arrives. That one remaining reward is what holds the fly-in back.
        _m.Profile.PendingRewards.Remove(first);
        first.Answer(true);
        _m.Wait(1);
        Assert.Equal(0, Flying("Coin") + Flying("Gem"));

        // The claim screen comes again for the second reward (the menu's state does this on the profile update).
        var screen = OpenClaimScreen();
        Assert.Equal("b", screen.RewardId);
        _m.Click("Claim");
        _m.Profile.PendingRewards.Remove(second);
        second.Answer(true);
        _m.Wait(0.35f);
        // The second reward's 20 coins make two elements and its single gem makes one.
        Assert.Equal((2, 1), (Flying("Coin"), Flying("Gem")));
    }

    [Fact]
    public void A_failed_claim_flies_nothing_and_a_claim_screen_without_rewards_leaves_at_once()
    {
        _m.ShowMenu();
        var reward = new FakeReward { RewardId = "a", SoftCurrencyCnt = 30 };
        _m.Profile.PendingRewards.Add(reward);
        OpenClaimScreen();
        _m.Click("Claim");
        reward.Answer(false);
        _m.Wait(1);
        Assert.Equal(0, Flying("Coin"));

        _m.Profile.PendingRewards.Clear();
        // Navigates directly because the helper would step a frame, and the first check needs the
        // moment before the empty screen leaves.
        _m.Navigator.NavigateTo(_m.Manager.panels.rewardsPanel, false);
        Assert.Same(_m.Manager.panels.rewardsPanel, _m.Navigator.GetCurrentPanel());
        _m.Step(2);
        Assert.Same(_m.Manager.panels.tileMenuPanel, _m.Navigator.GetCurrentPanel());
    }

    [Fact]
    public void A_preview_shows_a_reward_that_is_not_the_players_and_its_claim_goes_back_claiming_and_flying_nothing()
    {
        _m.ShowMenu();
        var own = new FakeReward { RewardId = "own", SoftCurrencyCnt = 30 };
        var sample = new FakeReward { RewardId = "sample", Source = RewardSource.LootBox, SoftCurrencyCnt = 120, HardCurrencyCnt = 4 };
        _m.Profile.PendingRewards.Add(own);
        var screen = OpenClaimScreen();
        // Called on the open screen, where the sample takes the place of the player's own reward.
        // Its source is a loot box, yet it is up after one frame without a chest opening.
        screen.ShowPreview(sample);
        _m.Step();
        Assert.Equal(("sample", "120"), (screen.RewardId, screen._scSimpleReward!._rewardAmountText!.Content));
        // Gives the claim button time to fade in before it is clicked.
        _m.Wait(3.1f);
        _m.Click("Claim");
        Assert.Same(_m.Manager.panels.tileMenuPanel, _m.Navigator.GetCurrentPanel());
        _m.Wait(1);
        Assert.Equal((0, 0, 0), (own.Claims, sample.Claims, Flying("Coin") + Flying("Gem")));
        // No claim is waiting for an answer.
        Assert.False(screen._UpdateInProgressPanel!.ActiveSelf);

        // The preview ends with the screen: the next showing is the player's own reward again.
        Assert.Equal("own", OpenClaimScreen().RewardId);
    }

    [Fact]
    public void Fly_ins_asked_for_while_the_menu_is_hidden_wait_and_fly_when_it_shows()
    {
        var menu = _m.ShowMenu();
        var flying = menu._currencyFlying!;
        // While the menu is inactive the requests are queued; activating it empties the queue
        // within the same call.
        menu.SceneObject.SetActive(false);
        menu.PlayFlyingCurrencyAnimation(false, 20, new(900, 500));
        menu.PlayFlyingCurrencyAnimation(true, 2, new(1000, 500));
        Assert.Equal(2, flying.QueuedCommands);
        menu.SceneObject.SetActive(true);
        Assert.Equal(0, flying.QueuedCommands);
        _m.Wait(0.35f);
        Assert.Equal((2, 1), (Flying("Coin"), Flying("Gem")));
        // Hiding the menu drops the elements in flight, and they do not resume when it shows
        // again.
        menu.SceneObject.SetActive(false);
        _m.Step();
        menu.SceneObject.SetActive(true);
        Assert.Equal(0, Flying("Coin") + Flying("Gem"));
    }

    [Fact]
    public void The_menu_offers_each_pending_reward_once_and_never_over_a_popup_or_the_chest_overlay()
    {
        var opener = _m.Container.Resolve<RewardsClaimOpener>();
        _m.ShowMenu();
        // With nothing pending there is nothing to offer.
        Assert.False(opener.TryOpen());
        var reward = new FakeReward { RewardId = "a", SoftCurrencyCnt = 10 };
        _m.Profile.PendingRewards.Add(reward);

        _m.Navigator.AddPopup(new MenuPopup(_m.Manager.panels.genericPopup, 100));
        Assert.False(opener.TryOpen());
        _m.Navigator.RemovePopup();
        _m.Profile.Slot(0).State = LootBoxState.CanUnlock;
        _m.Overlay.Show(0);
        Assert.False(opener.TryOpen());
        _m.Overlay.Close();

        Assert.True(opener.TryOpen());
        Assert.Same(_m.Manager.panels.rewardsPanel, _m.Navigator.GetCurrentPanel());
        _m.Step();
        // A claim that fails leaves the reward pending; later profile updates do not bring the screen back.
        _m.Click("Claim");
        reward.Answer(false);
        // The reward is still pending, but it has been offered once and that is remembered, so the
        // screen does not return after every profile update.
        Assert.False(opener.TryOpen());
        // A reward with a new id has not been offered yet, so the opener accepts it.
        _m.Profile.PendingRewards.Add(new FakeReward { RewardId = "b" });
        _m.Profile.PendingRewards.Remove(reward);
        Assert.True(opener.TryOpen());
        _m.Step();
        // Leaving without claiming also counts as offered. Only OnMenuEntered clears that memory,
        // after which the same reward opens the screen again.
        _m.Navigator.NavigationBack();
        _m.Step();
        Assert.False(opener.TryOpen());
        opener.OnMenuEntered();
        Assert.True(opener.TryOpen());
    }
}
