using Microsoft.AspNetCore.Http;

namespace Pellmark.Server.Api;

/// <summary>
/// Reads a request body up to a limit, so an oversized body is refused before it is held in memory. Every answer
/// reads its request's body this way, even where it ignores it.
/// </summary>
internal static class RequestBody
{
    public static async Task<(byte[]? Body, string? Problem)> ReadAsync(HttpRequest request, long maxBytes, CancellationToken cancellationToken)
    {
        var (body, problem) = await ReadWithinAsync(request, maxBytes, cancellationToken).ConfigureAwait(false);
        // The rest of a refused body stays unread, so the connection cannot carry another request: say so, or
        // the client sends its next request into a connection that the server is closing.
        if (body is null) request.HttpContext.Response.Headers.Connection = "close";
        return (body, problem);
    }

    private static async Task<(byte[]? Body, string? Problem)> ReadWithinAsync(HttpRequest request, long maxBytes, CancellationToken cancellationToken)
    {
        if (request.ContentLength > maxBytes)
            return (null, $"request body of {request.ContentLength} bytes is over the limit of {maxBytes}");
        if (request.ContentLength is { } length)
            return await ReadExactlyAsync(request, (int)length, cancellationToken).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        try
        {
            while (true)
            {
                var read = await request.Body.ReadAsync(chunk, cancellationToken).ConfigureAwait(false);
                if (read == 0) break;
                if (buffer.Length + read > maxBytes)
                    return (null, $"request body is over the limit of {maxBytes} bytes");
                buffer.Write(chunk, 0, read);
            }
        }
        catch (IOException e) // a malformed, too slow or broken upload (BadHttpRequestException is one)
        {
            return (null, $"request body cannot be read: {e.Message}");
        }
        return (buffer.ToArray(), null);
    }

    /// <summary>A body of a declared length (within the limit) goes straight into an array of that size.</summary>
    private static async Task<(byte[]? Body, string? Problem)> ReadExactlyAsync(HttpRequest request, int length, CancellationToken cancellationToken)
    {
        var body = new byte[length];
        try
        {
            await request.Body.ReadExactlyAsync(body, cancellationToken).ConfigureAwait(false);
        }
        catch (EndOfStreamException)
        {
            return (null, $"request body ended before its declared {length} bytes");
        }
        catch (IOException e) // a malformed, too slow or broken upload (BadHttpRequestException is one)
        {
            return (null, $"request body cannot be read: {e.Message}");
        }
        return (body, null);
    }
}
