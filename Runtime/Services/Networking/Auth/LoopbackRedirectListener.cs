using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korvo.Networking.Auth;

/// <summary>
/// Waits on the loopback interface for the browser's redirect after the sign-in. It listens on the port the system
/// gave it and keeps that port until it is disposed, so no other program can take it in between. Only a GET of the
/// expected path ends the wait; any other request is answered with an error status and the wait goes on.
/// </summary>
public sealed class LoopbackRedirectListener : IDisposable
{
    /// <summary>The most a request's line and headers may take; a longer request is refused.</summary>
    public const int MAX_REQUEST_BYTES = 16 * 1024;

    /// <summary>Connections served at once; more wait for the system's backlog.</summary>
    public const int MAX_CONNECTIONS = 16;

    /// <summary>How long one connection may take to send its request.</summary>
    public static readonly TimeSpan RequestReadTimeout = TimeSpan.FromSeconds(10);

    private readonly TcpListener _listener;
    private readonly SemaphoreSlim _connections = new(MAX_CONNECTIONS);
    private bool _disposed;

    private LoopbackRedirectListener(string path)
    {
        Path = path;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
    }

    /// <summary>The port the system gave the listener.</summary>
    public int Port { get; }

    /// <summary>The path the redirect must have.</summary>
    public string Path { get; }

    /// <summary>The redirect address to give the identity provider.</summary>
    public string RedirectUri => $"http://{IPAddress.Loopback}:{Port}{Path}";

    /// <summary>Starts listening on a free loopback port for redirects to <paramref name="path"/>.</summary>
    public static LoopbackRedirectListener Start(string path = "/")
    {
        if (string.IsNullOrEmpty(path) || path[0] != '/') throw new ArgumentException($"The redirect path '{path}' must start with '/'.", nameof(path));
        return new LoopbackRedirectListener(path);
    }

    /// <summary>
    /// The first GET of the path, with its connection still open for the answer. Throws
    /// <see cref="OperationCanceledException"/> when <paramref name="cancel"/> ends the wait first.
    /// </summary>
    public async Task<RedirectRequest> WaitAsync(CancellationToken cancel)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var found = new TaskCompletionSource<RedirectRequest>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        var accepting = AcceptLoop(found, stop.Token);
        try
        {
            return await found.Task.WaitAsync(cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (found.Task.IsCompletedSuccessfully)
        {
            // The redirect came in just as the wait ended: nobody will answer it.
            found.Task.Result.Dispose();
            throw;
        }
        finally
        {
            await stop.CancelAsync().ConfigureAwait(false);
            await accepting.ConfigureAwait(false);
        }
    }

    private async Task AcceptLoop(TaskCompletionSource<RedirectRequest> found, CancellationToken stop)
    {
        var serving = new List<Task>();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                await _connections.WaitAsync(stop).ConfigureAwait(false);
                TcpClient client;
                try { client = await _listener.AcceptTcpClientAsync(stop).ConfigureAwait(false); }
                catch
                {
                    _connections.Release();
                    throw;
                }
                serving.RemoveAll(t => t.IsCompleted);
                serving.Add(Serve(client, found, stop));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // The wait ended, or the listener was closed under it.
            found.TrySetException(e is OperationCanceledException ? e : new OperationCanceledException("The redirect listener stopped.", e));
        }
        await Task.WhenAll(serving).ConfigureAwait(false);
    }

    private async Task Serve(TcpClient client, TaskCompletionSource<RedirectRequest> found, CancellationToken stop)
    {
        bool handedOver = false;
        try
        {
            var stream = client.GetStream();
            var (status, target) = await ReadRequest(stream, stop).ConfigureAwait(false);
            if (status == HttpStatusCode.OK && target is not null)
            {
                var request = new RedirectRequest(client, target.Query);
                handedOver = found.TrySetResult(request);
                if (handedOver) return;
                status = HttpStatusCode.Conflict; // a second redirect while the first is being answered
            }
            await Answer(stream, status, stop).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // A connection that breaks or stalls is simply dropped.
        }
        finally
        {
            if (!handedOver) client.Dispose();
            _connections.Release();
        }
    }

    /// <summary>Reads the request line and headers; OK with the target only for a GET of the expected path.</summary>
    private async Task<(HttpStatusCode Status, Uri? Target)> ReadRequest(NetworkStream stream, CancellationToken stop)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
        timeout.CancelAfter(RequestReadTimeout);
        var buffer = new byte[MAX_REQUEST_BYTES];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length) return (HttpStatusCode.RequestHeaderFieldsTooLarge, null);
            int read = await stream.ReadAsync(buffer.AsMemory(length), timeout.Token).ConfigureAwait(false);
            if (read == 0) return (HttpStatusCode.BadRequest, null);
            length += read;
            if (buffer.AsSpan(0, length).IndexOf("\r\n\r\n"u8) >= 0) break;
        }
        var head = Encoding.ASCII.GetString(buffer, 0, length);
        var requestLine = head[..head.IndexOf("\r\n", StringComparison.Ordinal)];
        var parts = requestLine.Split(' ');
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal) || !parts[1].StartsWith('/'))
            return (HttpStatusCode.BadRequest, null);
        if (!Uri.TryCreate(new Uri(RedirectUri), parts[1], out var target) || target.AbsolutePath != Path)
            return (HttpStatusCode.NotFound, null);
        if (parts[0] != "GET") return (HttpStatusCode.MethodNotAllowed, null);
        return (HttpStatusCode.OK, target);
    }

    private static async Task Answer(NetworkStream stream, HttpStatusCode status, CancellationToken stop)
    {
        var body = Encoding.UTF8.GetBytes(((int)status).ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
        await stream.WriteAsync(RedirectRequest.Head((int)status, StatusText(status), "text/plain; charset=utf-8", body.Length), stop).ConfigureAwait(false);
        await stream.WriteAsync(body, stop).ConfigureAwait(false);
        // Closing with unread input would reset the connection before the client reads the answer: read it away first.
        stream.Socket.Shutdown(SocketShutdown.Send);
        using var drain = CancellationTokenSource.CreateLinkedTokenSource(stop);
        drain.CancelAfter(TimeSpan.FromSeconds(1));
        var scratch = new byte[4096];
        for (int total = 0; total < 4 * MAX_REQUEST_BYTES;)
        {
            int read = await stream.ReadAsync(scratch, drain.Token).ConfigureAwait(false);
            if (read == 0) break;
            total += read;
        }
    }

    private static string StatusText(HttpStatusCode status) => status switch
    {
        HttpStatusCode.NotFound => "Not Found",
        HttpStatusCode.MethodNotAllowed => "Method Not Allowed",
        HttpStatusCode.Conflict => "Conflict",
        HttpStatusCode.RequestHeaderFieldsTooLarge => "Request Header Fields Too Large",
        _ => "Bad Request",
    };

    /// <summary>Stops listening; the port is free again.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _listener.Stop();
        _listener.Dispose();
    }
}
