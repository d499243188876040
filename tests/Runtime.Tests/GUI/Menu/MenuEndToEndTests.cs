/*
 * Plays one chest's whole life through the menu with a real backend: win, fly-in, unlock, paid
 * opening, reveal and claim. InitializeAsync starts the server, makes a client and builds the menu
 * with that client behind the player data. The test then switches between two ways of moving on:
 * Main does work on the harness's main thread, and Until steps the menu there until a server
 * answer shows. Profile and menu are touched only inside those calls. The steps build on one
 * another, so a step that fails ends the test there.
 */
using System.Globalization;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Pellmark.Testing;
using Pellmark.Testing.GUI.Menu;
using Platform.Engine;
using Runtime.Tests.Networking;
using Shared;
using Xunit;

namespace Runtime.Tests.GUI.Menu;

/// <summary>The menu's chest slots and claim screen over the real profile and backend client, against the real server.</summary>
public sealed class MenuEndToEndTests : IAsyncLifetime, IDisposable
{
    private BackendHarness _b = null!;
    private WebAPI _api = null!;
    private MenuHost _m = null!;

    public async Task InitializeAsync()
    {
        _b = await BackendHarness.StartAsync();
        _api = _b.NewClient();
        // These installers supply the player data, so the slots and counters come from the real
        // profile. The host is built on the main thread, where the test later steps it.
        await _b.OnMain(() => _m = new MenuHost(playerData: _ => [new UtilitiesInstaller(), new Bindings(_api)]));
    }

    public async Task DisposeAsync()
    {
        // The menu goes first and on the main thread, while the backend it talks to is still
        // running.
        await _b.OnMain(Dispose);
        await _b.DisposeAsync();
    }

    /// <summary>
    /// The null check covers a start that failed before the menu was built.
    /// </summary>
    public void Dispose() => _m?.Dispose();

    /// <summary>Steps the menu on the main thread until the condition holds (answers arrive there between steps).</summary>
    private async Task Until(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The limit is real time, not menu time, since the server answers at its own pace. The
        // condition is read right after a step, on the same thread, so it sees a settled frame.
        while (clock.Elapsed < Patience.Limit)
        {
            bool done = false;
            await _b.OnMain(() =>
            {
                _m.Step();
                done = condition();
            });
            if (done) return;
            // The pause gives the main thread room to take in answers between steps instead of
            // being kept busy here.
            await Task.Delay(10);
        }
        // The text names the awaited step, since a bare timeout would not tell which of the waits
        // ran out.
        throw new Xunit.Sdk.XunitException("Timed out waiting for " + what);
    }

    private Task Main(Action action) => _b.OnMain(action);

    [Fact]
    public async Task A_won_chest_lands_in_the_lowest_free_slot_unlocks_opens_for_the_gems_shown_and_its_reward_reaches_the_counters()
    {
        Assert.True((await _b.Run(_api, (a, done) => a.LoginWithGoogle(ClientHarness.NewCredential(), null, done))).Callback);
        Assert.True((await _b.Run(_api, (a, done) => a.GetAllData(done))).Callback);
        // The lambda below fills this in, and the compiler does not count that as an assignment,
        // so the variable needs a starting value.
        var profile = (IPlayerProfile)null!;
        int slot = -1;
        await Main(() =>
        {
            profile = _m.Container.Resolve<IPlayerProfile>();
            // Chosen before the win, so the later check shows that the server put the chest into
            // the lowest slot that was free.
            slot = profile.LootBoxes.Where(c => c.State == LootBoxState.Empty).Min(c => c.Index);
            _m.ShowMenu();
        });

        // A won solo fight, reported and claimed through the backend client, pays a chest.
        var report = new PvpReportData
        {
            MatchId = Guid.NewGuid().ToString(), Player1Id = _api.PlayerId, Boxer1Id = profile.BoxerProfiles[0].BoxerId, WinnerIdx = 0,
            EventId = "", WinnerResult = FightResultType.WinByPoints,
        };
        // The report's callback takes five arguments and the harness waits for one value, so the
        // lambda passes on only the success flag. The claim has to follow the report, which
        // creates the reward it collects.
        Assert.True((await _b.Run<bool>(_api, (a, done) => a.ReportPvp(report, (ok, _, _, _, _) => done(ok)))).Callback);
        Assert.True((await _b.Run(_api, (a, done) => a.ClaimPvpReward(done))).Callback);
        await Main(() =>
        {
            Assert.Equal(LootBoxState.CanUnlock, ChestRules.ChestOfSlot(profile, slot)!.State);
            Assert.Equal(1, _m.Watcher.GetOutstandingLootBoxesCount());
            // Back on the menu: the chest flies into its slot.
            var menu = _m.Manager.panels.tileMenuPanel.sceneObject!;
            // Showing the menu again starts the fly-in, and the 2.5 seconds below let the flight
            // and glow finish so that the watcher counts nothing outstanding.
            menu.SetActive(false);
            menu.SetActive(true);
            _m.Wait(2.5f);
            Assert.Equal(0, _m.Watcher.GetOutstandingLootBoxesCount());
            Assert.True(_m.Tile(slot)._chestImage!.SceneObject.ActiveSelf);
            Assert.Equal("UNLOCK", _m.Tile(slot)._buttonText!.Content);
            _m.Tile(slot).ClickTheFullTileButton();
            _m.Step();
            Assert.Equal(slot, _m.Overlay.LootBoxIndex);
            _m.Click("Unlock");
        });
        // Waits for both effects of the answer: the new state in the profile and the overlay
        // closing. Going on after only one could press the tile under an open overlay.
        await Until(() => ChestRules.ChestOfSlot(profile, slot)!.State == LootBoxState.Unlocking && !_m.Overlay.IsShown, "the unlock");

        int price = 0, gemsBefore = 0, coinsBefore = 0;
        await Main(() =>
        {
            var tile = _m.Tile(slot);
            Assert.True(tile._timerObject!.ActiveSelf);
            Assert.StartsWith("<sprite=3> ", tile._timerText!.Content, StringComparison.Ordinal);
            Assert.True(tile.IsCountingDown);
            tile.ClickTheFullTileButton();
            _m.Step();
            var text = _m.Overlay._openNowButtonText!.Content;
            // Takes the digits after the last tag, so "OPEN NOW<br><sprite=2>10" gives 10. The
            // price is read from the screen, not computed, because the test is about paying what
            // was shown.
            price = int.Parse(text[(text.LastIndexOf('>') + 1)..], CultureInfo.InvariantCulture);
            Assert.EndsWith(price.ToString(CultureInfo.InvariantCulture), tile._buttonText!.Content, StringComparison.Ordinal);
            gemsBefore = profile.HardCurrencyCount;
            coinsBefore = profile.SoftCurrencyCount;
            // Checked before the press, so a starting balance that is too small is reported as
            // such and not as a timeout on the claim screen.
            Assert.True(gemsBefore >= price, $"the new account has {gemsBefore} gems, the chest costs {price}");
            _m.Click("Open Now");
        });
        await Until(() => _m.Navigator.GetCurrentPanel() == _m.Manager.panels.rewardsPanel, "the claim screen");

        IRewardData reward = null!;
        await Main(() =>
        {
            // The amount taken must equal the price read from the overlay before the press.
            Assert.Equal(gemsBefore - price, profile.HardCurrencyCount);
            Assert.Equal(LootBoxState.Empty, ChestRules.ChestOfSlot(profile, slot)!.State);
            // Kept in a local because the claim removes it from the profile's list, and its
            // amounts are needed afterwards.
            reward = profile.Rewards[0];
            Assert.Equal(RewardSource.LootBox, reward.Source);
            // The screen needs time to bring up the tap panel before it can be pressed, and the
            // longer wait after the tap lets the revealed amounts finish.
            _m.Wait(2.2f);
            _m.Find<TapToPanel>("Tap To Reveal")._button!.Click();
            _m.Wait(5f);
            var screen = _m.Manager.panels.rewardsPanel.sceneObject!.GetComponent<RewardsPanel>()!;
            Assert.Equal(reward.SoftCurrencyCnt.ToString(CultureInfo.InvariantCulture), screen._scSimpleReward!._rewardAmountText!.Content);
            Assert.Equal(reward.HardCurrencyCnt.ToString(CultureInfo.InvariantCulture), screen._hcSimpleReward!._rewardAmountText!.Content);
            _m.Click("Claim");
        });
        await Until(() => profile.Rewards.Count == 0, "the claim");
        await Main(() =>
        {
            // Lets the top bar settle on the new totals before its texts are compared with the
            // profile.
            _m.Wait(2f);
            Assert.Equal(coinsBefore + reward.SoftCurrencyCnt, profile.SoftCurrencyCount);
            // Gems change twice, so the expected total is the old balance less the price plus the
            // reward; 50 gems, a price of 10 and a reward of 6 would give 46.
            Assert.Equal(gemsBefore - price + reward.HardCurrencyCnt, profile.HardCurrencyCount);
            var bar = _m.Find<TopBar>("TopBar");
            Assert.Equal(profile.SoftCurrencyCount.ToString(CultureInfo.InvariantCulture), bar._scButton!._text!.Content);
            Assert.Equal(profile.HardCurrencyCount.ToString(CultureInfo.InvariantCulture), bar._hcButton!._text!.Content);
        });
        // The numbers on screen are the server's: a fresh read of the player data agrees.
        int coinsShown = 0, gemsShown = 0;
        // Copied before the fresh read, since that read overwrites the profile and would leave
        // nothing to compare with.
        await Main(() => (coinsShown, gemsShown) = (profile.SoftCurrencyCount, profile.HardCurrencyCount));
        Assert.True((await _b.Run(_api, (a, done) => a.GetAllData(done))).Callback);
        await Main(() => Assert.Equal((coinsShown, gemsShown), (profile.SoftCurrencyCount, profile.HardCurrencyCount)));
    }

    /// <summary>
    /// Binds one client instance as both web API and server clock, so the profile uses the
    /// logged-in session and the countdowns run on that client's time.
    /// </summary>
    private sealed class Bindings(WebAPI api) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind(typeof(IWebAPI), typeof(IServerTimeProvider)).FromInstance(api);
            Container.Install(new PlayerProfileInstaller());
            Container.Install(new GameDataInstaller());
        }
    }
}
