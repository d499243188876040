using System.Net.Http;
using Platform.Engine;

namespace Korvo.Networking;

/// <summary>
/// The one HTTP client of the run. Cookies are not handled here: each request carries the cookie store its caller
/// gives it, so one connection pool serves every store. Certificate checks are the platform's and stay on.
/// </summary>
public sealed class BackendHttpClient : IDisposable
{
    private readonly HttpClient _client;

    public BackendHttpClient(TimeSpan requestTimeout, TimeProvider? time = null)
        : this(requestTimeout, time, NewHandler())
    {
    }

    /// <summary>A client over the given transport.</summary>
    internal BackendHttpClient(TimeSpan requestTimeout, TimeProvider? time, HttpMessageHandler handler)
    {
        if (requestTimeout <= TimeSpan.Zero || requestTimeout == Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(requestTimeout), requestTimeout, "The request time-out must be a positive, finite time.");
        ArgumentNullException.ThrowIfNull(handler);
        RequestTimeout = requestTimeout;
        Time = time ?? TimeProvider.System;
        // The deadline of each request covers its body as well, so the client's own time-out is not used.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private static SocketsHttpHandler NewHandler() =>
        new()
        {
            UseCookies = false,
            // A followed redirect would carry the session cookies to wherever it points; report it as an answer instead.
            AllowAutoRedirect = false,
            AutomaticDecompression = System.Net.DecompressionMethods.None,
            // No tracing headers: every request carries exactly the headers its caller set.
            ActivityHeadersPropagator = null,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };

    public BackendHttpClient(BackendSettings settings, TimeProvider? time = null)
        : this(settings.RequestTimeout, time)
    {
    }

    public TimeSpan RequestTimeout { get; }

    /// <summary>Clock of the request deadlines and of the executor's timing lines.</summary>
    public TimeProvider Time { get; }

    /// <summary>A scripted run's clock, held while each request is under way (see <see cref="SteppedClock"/>).</summary>
    public SteppedClock? SteppedClock { get; init; }

    internal IDisposable? HoldClock() => SteppedClock?.Hold();

    /// <summary>A token that is cancelled when one request has taken <see cref="RequestTimeout"/>.</summary>
    internal CancellationTokenSource StartDeadline() => new(RequestTimeout, Time);

    internal Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellation) =>
        _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation);

    public void Dispose() => _client.Dispose();
}
