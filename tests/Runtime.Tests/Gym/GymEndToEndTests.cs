/*
 * Runs one gym training from start to paid finish, with the real client talking to an in-process
 * server. The order matters: log in, load the player's data, wait for the training templates, earn
 * experience with a won fight, then train. Start and Finish turn the gym's events into awaitable
 * outcomes by subscribing before they send the request. Assertions on the gym's state go through
 * Backend.OnMain.
 */
using Korvo.Analytics;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Runtime.Tests.Analytics;
using Runtime.Tests.Networking;
using Shared;
using Xunit;

namespace Runtime.Tests.Gym;

/// <summary>The gym from the utility installer's binding, through the real backend client, against the real server in-process.</summary>
public sealed class GymEndToEndTests : BackendContainerTests
{
    private SdkHost _sdk = null!;

    /// <summary>
    /// The analytics host is created here because the menu analytics bound below need both it and
    /// the API passed in. DisposeOwn releases it.
    /// </summary>
    private protected override Installer[] Installers(WebAPI api)
    {
        _sdk = new SdkHost();
        return [new UtilitiesInstaller(), new Bindings(api, GymFixture.RecordingMenuAnalytics(_sdk, api))];
    }

    private protected override void DisposeOwn() => _sdk.Dispose();

    [Fact]
    public async Task A_training_is_refused_without_experience_blocks_a_second_and_finishes_at_once_for_gems()
    {
        Assert.True((await Backend.Run(Api, (a, done) => a.LoginWithGoogle(ClientHarness.NewCredential(), null, done))).Callback);
        Assert.True((await Backend.Run(Api, (a, done) => a.GetAllData(done))).Callback);

        IGymService gym = null!;
        // The gym is resolved and subscribed to within one action, so its first template update
        // cannot slip by between the two.
        Assert.True((await Backend.Run<bool>(Api, (_, done) =>
        {
            gym = Container.Resolve<IGymService>();
            Once(h => gym.OnTrainingTemplatesUpdate += h, h => gym.OnTrainingTemplatesUpdate -= h, done);
        })).Callback);
        var profile = Container.Resolve<IPlayerProfile>();
        // Resolving again must give the same object, or the events awaited here would come from a
        // different gym than the one other code uses.
        Assert.Same(gym, Container.Resolve<IGymService>());

        await Backend.OnMain(() =>
        {
            Assert.True(gym.IsReady);
            Assert.Equal(0, gym.GetStatLevel(BoxerParam.Health));
            Assert.True(gym.GetStatNextLevelGain(BoxerParam.Health) > 0);
            Assert.True(gym.GetMaxStatValue(BoxerParam.Health) > gym.GetStatValue(BoxerParam.Health));
            Assert.Equal(9, gym.GetStatMaxLevel(BoxerParam.Health));
            Assert.Equal(60, gym.GetTrainingTime(BoxerParam.Health));
            // The starter boxer has no experience yet.
            Assert.False(gym.AreTrainingXPRequirementsMet(BoxerParam.Health));
        });
        // This refusal comes from the missing experience; the same call succeeds once the fight
        // reward has been claimed.
        Assert.False((await Start(gym, BoxerParam.Health)).Callback);

        // A won solo fight pays the experience for a first training.
        var boxerId = profile.BoxerProfiles[0].BoxerId;
        // The report names the logged-in player and their first boxer, so the reward goes to the
        // boxer that trains next. Reporting does not pay by itself here: the claim follows as a
        // separate request.
        var report = new PvpReportData
        {
            MatchId = Guid.NewGuid().ToString(), Player1Id = Api.PlayerId, Boxer1Id = boxerId, WinnerIdx = 0, EventId = "",
            WinnerResult = FightResultType.WinByPoints,
        };
        Assert.True((await Backend.Run<bool>(Api, (a, done) => a.ReportPvp(report, (ok, _, _, _, _) => done(ok)))).Callback);
        Assert.True((await Backend.Run(Api, (a, done) => a.ClaimPvpReward(done))).Callback);

        Assert.True((await Start(gym, BoxerParam.Health)).Callback);
        await Backend.OnMain(() =>
        {
            Assert.Equal(BoxerParam.Health, gym.GetCurrentTrainedStat());
            Assert.Equal(60, gym.GetCurrenTrainingRemainingTime());
        });
        // One training at a time, and not over before its time unless paid for.
        Assert.False((await Start(gym, BoxerParam.Stamina)).Callback);
        Assert.Equal((false, false), (await Finish(gym, skip: false)).Callback);

        var gemsBefore = profile.HardCurrencyCount;
        int skipPrice = 0;
        // The price is read while the training is still running, and the balance before paying, so
        // the exact charge can be checked afterwards.
        await Backend.OnMain(() => gym.GetSkipTrainingCost(BoxerParam.Health, out skipPrice));
        Assert.True(skipPrice > 0);
        Assert.Equal((true, true), (await Finish(gym, skip: true)).Callback);
        await Backend.OnMain(() =>
        {
            Assert.Equal(BoxerParam.None, gym.GetCurrentTrainedStat());
            Assert.Equal(1, gym.GetStatLevel(BoxerParam.Health));
            Assert.Equal(gemsBefore - skipPrice, profile.HardCurrencyCount);
        });
        // One start and one finish: the two refused starts and the refused finish left no event
        // behind.
        Assert.Equal(["statsUpgradeStart", "statsUpgradeFinish"], _sdk.Sdk.Events.Select(e => e.Name).Where(n => n.StartsWith("statsUpgrade", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The handler is attached before the request goes out, so even an answer raised inside
    /// StartTraining is caught.
    /// </summary>
    private Task<Outcome<bool>> Start(IGymService gym, BoxerParam stat) => Backend.Run<bool>(Api, (_, done) =>
    {
        Once(h => gym.OnTrainingStarted += h, h => gym.OnTrainingStarted -= h, done);
        gym.StartTraining(stat);
    });

    /// <summary>
    /// Finished reports two flags, success and whether it was skipped, so the one-flag helper Once
    /// does not fit and the same pattern is written out.
    /// </summary>
    private Task<Outcome<(bool, bool)>> Finish(IGymService gym, bool skip) => Backend.Run<(bool, bool)>(Api, (_, done) =>
    {
        Action<bool, bool> handler = null!;
        handler = (ok, skipped) =>
        {
            gym.OnTrainingFinished -= handler;
            done((ok, skipped));
        };
        gym.OnTrainingFinished += handler;
        gym.FinishTraining(skip);
    });

    /// <summary>
    /// Passes on the first raise of an event only. An event cannot be handed over as a value, so
    /// the caller supplies its add and remove. The handler unsubscribes before calling done, so a
    /// raise caused by done does not reach it again.
    /// </summary>
    private static void Once(Action<Action<bool>> add, Action<Action<bool>> remove, Action<bool> done)
    {
        Action<bool> handler = null!;
        handler = ok =>
        {
            remove(handler);
            done(ok);
        };
        add(handler);
    }

    private sealed class Bindings(WebAPI api, MenuAnalytics menu) : Installer
    {
        public override void InstallBindings()
        {
            // One client instance serves both contracts, so requests and server time come from the
            // same connection.
            Container.Bind(typeof(IWebAPI), typeof(IServerTimeProvider)).FromInstance(api);
            Container.Bind<MenuAnalytics>().FromInstance(menu);
            Container.Install(new PlayerProfileInstaller());
            Container.Install(new GameDataInstaller());
        }
    }
}
