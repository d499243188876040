/*
 * Checks that installing WebAPIInstaller creates one WebAPI together with the container, and that
 * both of its interfaces resolve to that object.
 */
using Korvo.Networking;
using Runtime.Tests.Utilities;
using Xunit;

namespace Runtime.Tests.Networking;

public sealed class WebAPIInstallerTests
{
    [Fact]
    public void The_backend_client_is_made_with_the_container_as_one_instance_behind_both_interfaces()
    {
        var settings = new BackendSettings("http", "127.0.0.1", 5555);
        using var http = new BackendHttpClient(settings);
        using var shell = new ShellHost(extra: binder =>
        {
            binder.Bind<BackendSettings>().FromInstance(settings);
            binder.Bind<BackendHttpClient>().FromInstance(http);
            binder.Install(new WebAPIInstaller());
        });

        // Looked up before the first Get, so the instance found cannot have been created by
        // resolving one of the interfaces.
        var api = Assert.Single(shell.Container.CreatedInstances.OfType<WebAPI>());
        Assert.Same(api, shell.Get<IWebAPI>());
        Assert.Same(api, shell.Get<IServerTimeProvider>());
        Assert.Equal("http://127.0.0.1:5555/api/0.9.0/", api.API_URI);
        Assert.Null(api.GetRoomAuthData()["BoxerId"]);
    }
}
