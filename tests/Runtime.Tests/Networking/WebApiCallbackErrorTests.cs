using Korvo.Networking;
using Runtime.Tests.Utilities;
using Xunit;

namespace Runtime.Tests.Networking;

public sealed class WebApiCallbackErrorTests
{
    [Fact]
    public void An_error_raised_by_a_callback_is_reported_by_the_game_loop_and_not_swallowed()
    {
        using var shell = new ShellHost();
        using var http = new BackendHttpClient(TimeSpan.FromSeconds(15));
        var api = new WebAPI(http, new BackendSettings("http", "127.0.0.1", LoopbackHttpServer.UnusedPort()), new RecordingLogger());

        shell.OnMainThread(() =>
        {
            api.GetAllData(_ => throw new InvalidOperationException("the screen broke"));
            return 0;
        });
        // Each frame runs what the request posted back to the main thread; the refused connection ends it quickly.
        for (int frame = 0; frame < 100 && shell.Errors.Count == 0; frame++)
        {
            SpinWait.SpinUntil(() => shell.Host.MainThread.PendingCount > 0, TimeSpan.FromSeconds(10));
            shell.Step();
        }

        var error = Assert.Single(shell.Errors);
        Assert.Equal("the screen broke", error.GetBaseException().Message);
    }
}
