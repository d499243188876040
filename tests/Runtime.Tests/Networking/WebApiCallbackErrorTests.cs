/*
 * Checks where and when WebAPI runs the callbacks it is given. One test lets a callback throw and
 * expects the error among those reported by the shell's frame loop. The other uses a transport
 * that answers immediately and expects the callback on the main thread, after the requesting call
 * has returned.
 */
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
        // Nothing listens on the chosen port, so the request fails by itself and no server is
        // needed to get the callback called.
        var api = new WebAPI(http, new BackendSettings("http", "127.0.0.1", LoopbackHttpServer.UnusedPort()), new RecordingLogger());

        shell.OnMainThread(() =>
        {
            api.GetAllData(_ => throw new InvalidOperationException("the screen broke"));
            return 0;
        });
        // Each frame runs what the request posted back to the main thread; the refused connection ends it quickly.
        for (int frame = 0; frame < 100 && shell.Errors.Count == 0; frame++)
        {
            // Waits for real network work to post something before stepping, so frames are not
            // used up while the request is still under way.
            SpinWait.SpinUntil(() => shell.Host.MainThread.PendingCount > 0, TimeSpan.FromSeconds(10));
            shell.Step();
        }

        var error = Assert.Single(shell.Errors);
        // GetBaseException reaches the thrown error even if it arrives wrapped in others.
        Assert.Equal("the screen broke", error.GetBaseException().Message);
    }

    /// <summary>A transport whose answer is already there when the request is sent, as on a machine too busy to run the caller on.</summary>
    private sealed class AnswerAtOnce(string body) : System.Net.Http.HttpMessageHandler
    {
        /// <summary>
        /// The task is already complete, so code awaiting it can run straight on without yielding;
        /// that is how an answer could end up being handled inside the call.
        /// </summary>
        protected override Task<System.Net.Http.HttpResponseMessage> SendAsync(System.Net.Http.HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new System.Net.Http.HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new System.Net.Http.StringContent(body) });
    }

    [Fact]
    public async Task An_answer_that_is_in_before_the_call_returns_is_handled_after_it_on_the_main_thread()
    {
        using var http = new BackendHttpClient(TimeSpan.FromSeconds(15), null, new AnswerAtOnce("{\"ResultCode\":3}"));
        var api = new WebAPI(http, new BackendSettings("http", "127.0.0.1", 1), new RecordingLogger());
        using var main = new MainThreadContext();
        // Keeps the rest of the test from running inside SetResult, that is, inside the callback
        // on the main thread.
        var answered = new TaskCompletionSource<(int Code, int Thread)>(TaskCreationOptions.RunContinuationsAsynchronously);
        bool inCall = false, answeredInCall = false;

        await main.Run(() =>
        {
            inCall = true;
            api.RenamePlayer("Rocco", code =>
            {
                // Copies the flag as it stands when the answer is handled; it is true only between
                // the two assignments around RenamePlayer.
                answeredInCall = inCall;
                answered.SetResult((code, Environment.CurrentManagedThreadId));
            });
            inCall = false;
            return Task.CompletedTask;
        });

        var (code, thread) = await answered.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(answeredInCall, "the answer was handled inside the call that asked for it");
        Assert.Equal(global::Shared.BaseResult.RC_ERR_INVALID_DATA, code);
        Assert.Equal(main.ThreadId, thread);
    }
}
