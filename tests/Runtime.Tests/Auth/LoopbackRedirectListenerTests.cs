/*
 * Drives the loopback redirect listener over real TCP sockets on 127.0.0.1. Send writes one raw
 * request and collects the whole answer, so the tests can check exact status lines, headers and
 * body. The theory first sends a request that must be refused, then a valid redirect on the same
 * listener, while one WaitAsync call stays pending throughout. The other test covers the port's
 * lifetime, from Start through a cancelled wait to Dispose.
 */
using System.Net.Sockets;
using System.Text;
using Korvo.Networking.Auth;
using Xunit;

namespace Runtime.Tests.Auth;

/// <summary>The loopback listener answers only a GET of its path; everything else gets a status and the wait goes on.</summary>
public sealed class LoopbackRedirectListenerTests
{
    /// <summary>
    /// The raw string goes out unchanged, which lets callers send malformed requests that an HTTP
    /// client would not produce. ReadToEndAsync finishes only when the connection is closed, so a
    /// listener that answered but kept it open would hang here.
    /// </summary>
    private static async Task<string> Send(int port, string raw)
    {
        using var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(raw));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        return await reader.ReadToEndAsync();
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "GET /favicon.ico HTTP/1.1\r\nHost: x\r\n\r\n", "HTTP/1.1 404 " },
        { "GET /cb/more?code=a&state=b HTTP/1.1\r\n\r\n", "HTTP/1.1 404 " },
        { "POST /cb?code=a HTTP/1.1\r\nContent-Length: 0\r\n\r\n", "HTTP/1.1 405 " },
        { "HEAD /cb?code=a HTTP/1.1\r\n\r\n", "HTTP/1.1 405 " },
        { "hello\r\n\r\n", "HTTP/1.1 400 " },
        { "GET http://elsewhere/cb HTTP/1.1\r\n\r\n", "HTTP/1.1 400 " },
        { "GET /cb HTTP/1.1\r\nX: " + new string('a', LoopbackRedirectListener.MAX_REQUEST_BYTES) + "\r\n\r\n", "HTTP/1.1 431 " },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Other_requests_are_refused_and_the_redirect_after_them_is_taken(string raw, string statusLine)
    {
        using var listener = LoopbackRedirectListener.Start("/cb");
        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        // The wait starts before the refused request and is awaited only after the valid one, so a
        // single call has to survive the refusal.
        var redirect = listener.WaitAsync(wait.Token);

        Assert.StartsWith(statusLine, await Send(listener.Port, raw));
        Assert.False(redirect.IsCompleted);

        // Not awaited yet: the page arrives only after RespondAsync below, so awaiting it here
        // would block the test.
        var page = Send(listener.Port, "GET /cb?code=c%2F1&state=s HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n");
        using var request = await redirect;
        Assert.Equal("c/1", request.Query["code"]);
        // Query holds the decoded value, c/1, while RawQuery keeps the escape c%2F1 and the
        // leading question mark.
        Assert.Equal("?code=c%2F1&state=s", request.RawQuery);
        await request.RespondAsync("<p>done</p>");
        var answer = await page;
        Assert.StartsWith("HTTP/1.1 200 OK\r\n", answer);
        // The body <p>done</p> is 3 + 4 + 4 = 11 bytes.
        Assert.Contains("Content-Length: 11\r\n", answer);
        Assert.EndsWith("\r\n\r\n<p>done</p>", answer);
    }

    [Fact]
    public async Task The_port_is_held_from_the_start_until_disposed_and_a_cancelled_wait_throws()
    {
        var listener = LoopbackRedirectListener.Start();
        Assert.Matches(@"^http://127\.0\.0\.1:\d+/$", listener.RedirectUri);
        // Nobody else can take the port while the sign-in runs.
        using (var other = new TcpListener(System.Net.IPAddress.Loopback, listener.Port))
            Assert.Throws<SocketException>(other.Start);

        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(100));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => listener.WaitAsync(cancel.Token));

        listener.Dispose();
        using var client = new TcpClient();
        // Port is still read after Dispose, and connecting to it must now fail.
        await Assert.ThrowsAnyAsync<SocketException>(() => client.ConnectAsync("127.0.0.1", listener.Port));
    }
}
