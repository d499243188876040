/*
 * Builds a shell container from the local SDK, web API and auth installers, with settings, HTTP
 * client and folder-based stores bound beforehand, then checks which auth service the container
 * made and that IAuthService resolves to that same object.
 */
using Korvo.Networking;
using Korvo.Networking.Auth;
using Platform.Engine;
using Platform.Sdk;
using Runtime.Tests.Utilities;
using Xunit;

namespace Runtime.Tests.Auth;

public sealed class AuthInstallerTests
{
    [Fact]
    public void The_games_sign_in_service_is_the_one_auth_service_made_with_the_container()
    {
        var settings = new BackendSettings("http", "127.0.0.1", 5555);
        using var http = new BackendHttpClient(settings);
        // The new GUID gives each run its own folder name, so files left by another run cannot
        // affect the result.
        var dir = Path.Combine(Path.GetTempPath(), "pellmark-auth-installer-" + Guid.NewGuid().ToString("N"));
        using var shell = new ShellHost(extra: binder =>
        {
            binder.Bind<BackendSettings>().FromInstance(settings);
            binder.Bind<BackendHttpClient>().FromInstance(http);
            binder.Bind<IPreferenceStore>().FromInstance(PreferenceStore.InFolder(dir));
            binder.Bind<DeviceCredentialFile>().FromInstance(DeviceCredentialFile.InFolder(dir));
            binder.Install(new LocalSdkInstaller());
            binder.Install(new WebAPIInstaller());
            binder.Install(new AuthInstaller());
        });

        // CreatedInstances is read before the test's own Get calls, so a service built only on
        // first request would fail here.
        var service = Assert.Single(shell.Container.CreatedInstances.OfType<AndroidGPlayAuthService>());
        Assert.Same(service, shell.Get<IAuthService>());
        Assert.IsType<LocalGamesSignIn>(shell.Get<IGamesSignIn>());
        Assert.False(service.IsAuthenticated || service.IsFailedOrCancelled);
    }
}
