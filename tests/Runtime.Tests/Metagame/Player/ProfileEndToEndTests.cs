/*
 * Signs in to a server running in the test process through the real client, then checks that the
 * profile is filled and that it follows a rename. The base class takes its bindings from
 * Installers, where the client and a recording logger are bound alongside the profile installer.
 * The profile is subscribed to before the login and read on the main thread afterwards, and an
 * empty warning list shows that the real answers were read without a skipped value.
 */
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Runtime.Tests.Networking;
using Shared;
using Xunit;

namespace Runtime.Tests.Metagame.Player;

/// <summary>The profile behind the real backend client, against the real server in-process.</summary>
public sealed class ProfileEndToEndTests : BackendContainerTests
{
    private readonly ProfileTestLogger _log = new();

    private protected override Installer[] Installers(WebAPI api) => [new Bindings(api, _log)];

    [Fact]
    public async Task Login_fills_the_profile_and_an_operation_updates_it_before_its_callback()
    {
        var profile = Container.Resolve<IPlayerProfile>();
        var events = new List<string>();
        profile.OnBoxerAdded += id => events.Add("boxer added");
        profile.OnProfileUpdated += _ => events.Add("profile");

        Assert.True((await Backend.Run(Api, (a, done) => a.LoginWithGoogle(ClientHarness.NewCredential(), null, done))).Callback);

        await Backend.OnMain(() =>
        {
            Assert.Equal(Api.PlayerId, profile.PlayerId);
            Assert.False(string.IsNullOrEmpty(profile.Name));
            Assert.NotEmpty(profile.BoxerProfiles);
            Assert.NotEmpty(profile.LootBoxes);
            var boxer = profile.BoxerProfiles[0];
            Assert.False(string.IsNullOrEmpty(boxer.BoxerId));
            Assert.False(string.IsNullOrEmpty(boxer.ModelId));
            Assert.True(boxer.Health > 0);
            // Each boxer must have raised one added event, so a duplicate or a missing event
            // breaks the equality.
            Assert.Equal(events.Count(e => e == "boxer added"), profile.BoxerProfiles.Count);
            Assert.Equal("profile", events[^1]);
        });
        Assert.Empty(_log.Warnings);
        Assert.Empty(_log.Asserts);

        string? nameInCallback = null;
        Assert.True((await Backend.Run<bool>(Api, (_, done) => profile.Rename("Rocco", code =>
        {
            // The name is read inside the callback, not after it, so the test fails if the
            // callback runs before the answer has reached the profile.
            nameInCallback = profile.Name;
            done(code == BaseResult.RC_OK);
        }))).Callback);
        Assert.Equal("Rocco", nameInCallback);
        Assert.Empty(_log.Warnings);
    }

    private sealed class Bindings(WebAPI api, ILogger log) : Installer
    {
        public override void InstallBindings()
        {
            // One client object stands behind both interfaces, so the profile's data and the
            // server time come from the same session.
            Container.Bind(typeof(IWebAPI), typeof(IServerTimeProvider)).FromInstance(api);
            Container.Bind<ILogger>().FromInstance(log);
            Container.Install(new PlayerProfileInstaller());
        }
    }
}
