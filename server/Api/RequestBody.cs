using Microsoft.AspNetCore.Http;

namespace Pellmark.Server.Api;

/// <summary>Reads a request body up to a limit, so an oversized body is refused before it is held in memory.</summary>
internal static class RequestBody
{
    public static async Task<(byte[]? Body, string? Problem)> ReadAsync(HttpRequest request, long maxBytes, CancellationToken cancellationToken)
    {
        if (request.ContentLength > maxBytes)
            return (null, $"request body of {request.ContentLength} bytes is over the limit of {maxBytes}");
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
        catch (BadHttpRequestException e)
        {
            return (null, $"request body cannot be read: {e.Message}");
        }
        return (buffer.ToArray(), null);
    }
}
