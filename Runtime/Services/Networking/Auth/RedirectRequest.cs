using System.Collections.Specialized;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Web;

namespace Korvo.Networking.Auth;

/// <summary>The browser's redirect to the loopback listener: its query, and its connection until it is answered.</summary>
public sealed class RedirectRequest : IDisposable
{
    private readonly TcpClient _client;

    internal RedirectRequest(TcpClient client, string rawQuery)
    {
        _client = client;
        RawQuery = rawQuery;
        Query = HttpUtility.ParseQueryString(rawQuery);
    }

    /// <summary>The query as it arrived, with its leading "?" (empty when there is none).</summary>
    public string RawQuery { get; }

    /// <summary>The query's parameters, decoded.</summary>
    public NameValueCollection Query { get; }

    /// <summary>Answers with a UTF-8 HTML page (its length as the content length) and closes the connection.</summary>
    public async Task RespondAsync(string html, CancellationToken cancel = default)
    {
        try
        {
            var body = Encoding.UTF8.GetBytes(html);
            var stream = _client.GetStream();
            await stream.WriteAsync(Head(200, "OK", "text/html; charset=utf-8", body.Length), cancel).ConfigureAwait(false);
            await stream.WriteAsync(body, cancel).ConfigureAwait(false);
            await stream.FlushAsync(cancel).ConfigureAwait(false);
        }
        finally
        {
            Dispose();
        }
    }

    internal static byte[] Head(int status, string reason, string contentType, int contentLength) => Encoding.ASCII.GetBytes(
        string.Create(CultureInfo.InvariantCulture,
            $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {contentLength}\r\nCache-Control: no-store\r\nConnection: close\r\n\r\n"));

    public void Dispose() => _client.Dispose();
}
