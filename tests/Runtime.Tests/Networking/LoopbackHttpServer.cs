/*
 * Runs a real HTTP server inside the test process, so client code can be exercised over actual
 * sockets. The constructor binds a free port and starts AcceptLoop in the background; each
 * accepted context goes to Serve on its own task. Serve reads the body, records the request,
 * signals its arrival and only then calls Handler, so a test can inspect a request whose answer is
 * still pending. The request list doubles as its own lock, because tests read it while server
 * tasks add to it.
 */
using System.Collections.Specialized;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Runtime.Tests.Networking;

/// <summary>One request as the server saw it.</summary>
internal sealed record RecordedRequest(string Method, string RawUrl, NameValueCollection Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>A real HTTP listener on 127.0.0.1 that records each request and answers through a handler.</summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly List<RecordedRequest> _requests = new();
    private readonly SemaphoreSlim _arrived = new(0);
    private readonly CancellationTokenSource _stopping = new();

    public LoopbackHttpServer(Func<HttpListenerContext, Task>? handler = null)
    {
        Handler = handler ?? (ctx => Respond(ctx, 200, "ok"));
        _listener = StartOnFreePort(out int port);
        BaseAddress = $"http://127.0.0.1:{port}/";
        _ = Task.Run(AcceptLoop);
    }

    public string BaseAddress { get; }

    public Func<HttpListenerContext, Task> Handler { get; set; }

    /// <summary>Cancelled when the server stops; handlers that never answer wait on it.</summary>
    public CancellationToken Stopping => _stopping.Token;

    public IReadOnlyList<RecordedRequest> Requests
    {
        // Returns a copy, so a caller can enumerate it while Serve adds further requests.
        get { lock (_requests) return _requests.ToList(); }
    }

    public async Task WaitForRequestAsync()
    {
        // Serve releases one count per request and each wait takes one, so a request that arrived
        // before this call satisfies it at once.
        if (!await _arrived.WaitAsync(TimeSpan.FromSeconds(30)))
            throw new TimeoutException("The loopback server received no request.");
    }

    public static async Task Respond(HttpListenerContext ctx, int status, string body, params (string Name, string Value)[] headers)
    {
        ctx.Response.StatusCode = status;
        foreach (var (name, value) in headers)
            ctx.Response.AppendHeader(name, value);
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        // Counted in bytes, not characters ("Zoë" is 3 characters but 4 bytes), and set before the
        // first write because that write sends the headers.
        ctx.Response.ContentLength64 = bytes.Length;
        await ctx.Response.OutputStream.WriteAsync(bytes);
        ctx.Response.Close();
    }

    /// <summary>A loopback port that nothing listens on.</summary>
    public static int UnusedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static HttpListener StartOnFreePort(out int port)
    {
        // Another process can take the port between UnusedPort and Start, so a failed start tries
        // a new one. Failures at attempts 0 to 4 are swallowed; at attempt 5 the filter is false
        // and the sixth failure reaches the caller.
        for (int attempt = 0; ; attempt++)
        {
            port = UnusedPort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return listener;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!_stopping.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stopping.IsCancellationRequested)
            {
                // Closing the listener makes the pending GetContextAsync throw; with the stop flag
                // already set, that is the loop's normal end.
                return;
            }
            _ = Task.Run(() => Serve(ctx));
        }
    }

    private async Task Serve(HttpListenerContext ctx)
    {
        using var body = new MemoryStream();
        await ctx.Request.InputStream.CopyToAsync(body);
        lock (_requests)
            _requests.Add(new RecordedRequest(ctx.Request.HttpMethod, ctx.Request.RawUrl ?? "", new NameValueCollection(ctx.Request.Headers), body.ToArray()));
        _arrived.Release();
        try
        {
            await Handler(ctx);
        }
        catch (Exception)
        {
            // The client may have gone (time-out test); nothing to report from the server side.
        }
    }

    public void Dispose()
    {
        // Cancelling comes before closing, since AcceptLoop's filter looks at the flag when the
        // close interrupts it.
        _stopping.Cancel();
        _listener.Close();
    }
}
