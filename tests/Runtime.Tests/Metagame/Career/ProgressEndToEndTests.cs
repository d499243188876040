/*
 * Takes a new account through login and the full data download on an in-process server, then
 * checks where its career and tutorial begin and moves the tutorial one step on. The container is
 * built from the utility installer plus Bindings, which adds the API, the player profile and the
 * game data. Both services are resolved before the login, so they have to pick up their state from
 * the updates that follow.
 */
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Runtime.Tests.Networking;
using Xunit;

namespace Runtime.Tests.Metagame.Career;

/// <summary>The career and the tutorial of a fresh account, from the utility installer's bindings, against the real server in-process.</summary>
public sealed class ProgressEndToEndTests : BackendContainerTests
{
    private protected override Installer[] Installers(WebAPI api) => [new UtilitiesInstaller(), new Bindings(api)];

    [Fact]
    public async Task A_fresh_account_is_at_the_first_tutorial_fight_and_the_first_career_fight()
    {
        // Made before any data arrives, so the career is taken up by the updates.
        var career = Container.Resolve<ICareerService>();
        var tutorial = Container.Resolve<ITutorialEventService>();
        // Resolving twice must give one instance, or callers would hold careers with separate
        // state.
        Assert.Same(career, Container.Resolve<ICareerService>());
        Assert.False(career.IsReady);

        Assert.True((await Backend.Run(Api, (a, done) => a.LoginWithGoogle(ClientHarness.NewCredential(), null, done))).Callback);
        Assert.True((await Backend.Run(Api, (a, done) => a.GetAllData(done))).Callback);

        await Backend.OnMain(() =>
        {
            var step = tutorial.GetCurrentTutorialEventSettings()!;
            Assert.Equal("tut01", step.id);
            Assert.True(step.firstTutorial);
            Assert.NotNull(step.boxerTemplate);
            Assert.NotNull(step.aiProfile);
            Assert.False(tutorial.IsChangePlayerNameStep());

            Assert.True(career.IsReady);
            Assert.Equal("korvoevent_career", career.CareerEventId);
            // The length comes from the server's data, so a range is checked: a ladder of 8, 9 or
            // 10 fights passes.
            Assert.InRange(career.FightCount, 8, 10);
            var first = career.GetCurrentCareerEventSettings()!;
            // Three routes to the current fight must agree: the first list entry, the profile's
            // goal and the current settings.
            Assert.Equal(career.GetCareerEventSettings(0)!.id, first.id);
            Assert.Equal(career.CurrentGoalId, first.id);
            Assert.Equal(0, first.fightIndex);
            Assert.NotNull(first.boxerTemplate);
            Assert.NotNull(first.aiProfile);
            Assert.True(first.fightRewards.softCurrency > 0);
            // At index 0 no fight lies below the current one, so none is won and the top fight is
            // 0.
            Assert.False(career.HasCareerFightBeenWon(0));
            Assert.Equal(0, career.GetAnalyticsCareerTopFight());
        });

        // The first step's way out has no conditions: the backend moves the tutorial to the renaming step.
        Assert.True((await Backend.Run<bool>(Api, (_, done) => tutorial.UnlockNextTutorialStep(ok => done(ok)))).Callback);
        // Read only after the callback has come, because the step changes with the backend's
        // answer and not with the call itself.
        await Backend.OnMain(() =>
        {
            Assert.Equal("tut_rename", tutorial.GetCurrentTutorialEventSettings()!.id);
            Assert.True(tutorial.IsChangePlayerNameStep());
        });
    }

    private sealed class Bindings(WebAPI api) : Installer
    {
        public override void InstallBindings()
        {
            // Both interfaces share one instance, so server time comes from the same API object
            // that the test logs in with.
            Container.Bind(typeof(IWebAPI), typeof(IServerTimeProvider)).FromInstance(api);
            Container.Install(new PlayerProfileInstaller());
            Container.Install(new GameDataInstaller());
        }
    }
}
