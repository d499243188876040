using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using Korvo.Utilities;
using Shared;

namespace Korvo.Networking;

/// <summary>
/// Performs exactly one HTTP request and hands its outcome to at most one of three callbacks: a successful answer,
/// the body of an HTTP error answer, or any other error. Transport failures (no connection, time-out, broken
/// connection) reach no callback; the caller treats a completed task without a callback as a failure.
/// Callbacks and log lines run on the thread that called <see cref="ExecuteAsync"/> when it has a
/// synchronisation context (the main thread), because every wait resumes on that context.
/// The request is released once executed; disposing a builder that never ran releases it too.
/// </summary>
public sealed partial class QueryBuilder : IDisposable
{
    public const string UserAgentValue = "Pellmark app";
    /// <summary>The whole Accept value the backend expects, leading word and equals sign included.</summary>
    public const string AcceptValue = "Accept=text/html,application/xhtml+xml,application/xml;q=0.9,*/*;q=0.8";
    public const string FormContentType = "application/x-www-form-urlencoded";
    public const string JsonContentType = "application/json";
    /// <summary>What an absent or empty POST body is sent as.</summary>
    public const string EmptyBody = "[]";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly BackendHttpClient _http;
    private readonly HttpRequestMessage _request;
    private readonly List<KeyValuePair<string, string>> _contentHeaders = new();
    private string _contentType = FormContentType;
    private CookieContainer _cookies = new();
    private bool _executed;
    private bool _disposed;

    private bool _isPost;
    private string? _body;
    private bool _isJson;
    private ILogger? _logger;
    private Action<QueryResponse>? _onQueryResult;
    private Action<string>? _onQueryFailed;
    private Action<Exception>? _onException;

    /// <param name="http">The run's HTTP client.</param>
    /// <param name="address">Absolute https address, or http to this machine.</param>
    public QueryBuilder(BackendHttpClient http, string address)
    {
        ArgumentNullException.ThrowIfNull(http);
        _http = http;
        _request = new HttpRequestMessage(HttpMethod.Get, RequestAddressPolicy.Check(address, nameof(address)));
        _request.Headers.TryAddWithoutValidation("User-Agent", UserAgentValue);
        _request.Headers.TryAddWithoutValidation("Accept", AcceptValue);
    }

    /// <summary>POSTs the record as compact wire JSON.</summary>
    public QueryBuilder SetBody(BaseQueryData bodyData)
    {
        ArgumentNullException.ThrowIfNull(bodyData);
        _body = WireJson.Serialize(bodyData);
        _isPost = true;
        _isJson = true;
        return this;
    }

    /// <summary>POSTs the text as given; an absent or empty text is sent as "[]" with the JSON content type.</summary>
    public QueryBuilder SetBody(string? bodyString, bool isJson)
    {
        _body = bodyString;
        _isPost = true;
        _isJson = isJson;
        return this;
    }

    /// <summary>Sends the store's matching cookies and keeps the answer's cookies in it. The store stays the caller's.</summary>
    public QueryBuilder SetCookieContainer(CookieContainer cookies)
    {
        ArgumentNullException.ThrowIfNull(cookies);
        _cookies = cookies;
        return this;
    }

    public QueryBuilder OnResult(Action<QueryResponse>? callback)
    {
        _onQueryResult = callback;
        return this;
    }

    public QueryBuilder OnFailed(Action<string>? callback)
    {
        _onQueryFailed = callback;
        return this;
    }

    public QueryBuilder OnException(Action<Exception>? callback)
    {
        _onException = callback;
        return this;
    }

    public QueryBuilder SetLogger(ILogger? logger)
    {
        _logger = logger;
        return this;
    }

    public QueryBuilder AddHeader(HttpRequestHeader header, string value) => AddHeader(HeaderName(header), value);

    public QueryBuilder AddHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(value);
        if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
            _contentType = value;
        else if (name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
            _contentHeaders.Add(new(name, value));
        else if (!_request.Headers.TryAddWithoutValidation(name, value))
            throw new ArgumentException($"Header '{name}' cannot be added to a request.", nameof(name));
        return this;
    }

    public QueryBuilder AddHeaders(IReadOnlyDictionary<string, string>? headers)
    {
        if (headers is not null)
            foreach (var (name, value) in headers)
                AddHeader(name, value);
        return this;
    }

    public QueryBuilder AddHeaders(IReadOnlyDictionary<HttpRequestHeader, string>? headers)
    {
        if (headers is not null)
            foreach (var (header, value) in headers)
                AddHeader(header, value);
        return this;
    }

    /// <summary>
    /// Sends the request and delivers its outcome. Completes once the outcome is delivered; fails only with an
    /// error that no callback took (no <see cref="OnException"/> callback, or one raised by a failure callback).
    /// </summary>
    public async Task ExecuteAsync()
    {
        ObjectDisposedException.ThrowIf(_disposed && !_executed, this);
        if (_executed)
            throw new InvalidOperationException($"The request to '{RequestAddressPolicy.ForLog(_request.RequestUri!)}' was already executed; build a new {nameof(QueryBuilder)} for each request.");
        _executed = true;

        var time = _http.Time;
        long started = time.GetTimestamp();
        using var request = _request;
        using var deadline = _http.StartDeadline();
        using var hold = _http.HoldClock(); // until the outcome is delivered

        HttpResponseMessage response;
        try
        {
            PrepareBody(request);
            AttachCookies(request);
            Info($"Querying {RequestAddressPolicy.ForLog(request.RequestUri!)} using {request.Method.Method} method.");
            response = await _http.SendAsync(request, deadline.Token);
        }
        catch (Exception e) when (IsTransportFailure(e))
        {
            WarnIfProtocolError(e);
            return;
        }
        catch (Exception e) when (_onException is not null)
        {
            _onException(e);
            return;
        }

        using (response)
        {
            if (!response.IsSuccessStatusCode)
            {
                await DeliverHttpError(response, deadline.Token);
                return;
            }

            bool inCallback = false;
            try
            {
                TimeSpan responseTime = time.GetElapsedTime(started);
                var cookies = StoreCookies(response);
                string text = await ReadTextAsync(response, deadline.Token);
                Info($"Got a valid response and {cookies.Count} cookie(s).");
                inCallback = true;
                _onQueryResult?.Invoke(new QueryResponse(text, cookies));
                inCallback = false;
                Info("Response recieved in " + responseTime + " seconds. Total time: " + time.GetElapsedTime(started) + " seconds.");
            }
            catch (Exception e) when (!inCallback && IsTransportFailure(e))
            {
                WarnIfProtocolError(e);
            }
            catch (Exception e) when (_onException is not null)
            {
                _onException(e);
            }
        }
    }

    public void Dispose()
    {
        _disposed = true;
        _request.Dispose();
    }

    private void PrepareBody(HttpRequestMessage request)
    {
        if (!_isPost)
            return;
        request.Method = HttpMethod.Post;
        bool empty = string.IsNullOrEmpty(_body);
        var content = new ByteArrayContent(Utf8NoBom.GetBytes(empty ? EmptyBody : _body!));
        string contentType = _isJson || empty ? JsonContentType : _contentType;
        if (!content.Headers.TryAddWithoutValidation("Content-Type", contentType))
            throw new InvalidOperationException($"Content type '{contentType}' cannot be sent.");
        foreach (var (name, value) in _contentHeaders)
            content.Headers.TryAddWithoutValidation(name, value);
        request.Content = content;
    }

    private void AttachCookies(HttpRequestMessage request)
    {
        string header = _cookies.GetCookieHeader(request.RequestUri!);
        if (header.Length > 0)
            request.Headers.TryAddWithoutValidation("Cookie", header);
    }

    // Keeps the answer's cookies in the store and returns them, as this answer set them.
    private List<Cookie> StoreCookies(HttpResponseMessage response)
    {
        var set = new List<Cookie>();
        if (!response.Headers.TryGetValues("Set-Cookie", out var headers))
            return set;
        var uri = response.RequestMessage?.RequestUri ?? _request.RequestUri!;
        foreach (string header in headers)
        {
            var parsed = new CookieContainer();
            try
            {
                parsed.SetCookies(uri, header);
                _cookies.SetCookies(uri, header);
            }
            catch (CookieException)
            {
                // A cookie the store refuses (bad domain, bad syntax) is dropped, as a browser would.
                continue;
            }
            set.AddRange(parsed.GetAllCookies());
        }
        return set;
    }

    private async Task DeliverHttpError(HttpResponseMessage response, CancellationToken cancellation)
    {
        string status = Enum.IsDefined(response.StatusCode) ? response.StatusCode.ToString() : ((int)response.StatusCode).ToString();
        Warning("HTTP: " + status);
        if (_onQueryFailed is null)
            return;
        string body;
        try
        {
            body = await ReadTextAsync(response, cancellation);
        }
        catch (Exception e) when (IsTransportFailure(e))
        {
            // The time-out or a broken connection while reading the error body ends the request like any
            // transport failure; anything else raised here fails the task.
            WarnIfProtocolError(e);
            return;
        }
        _onQueryFailed(body);
    }

    private static async Task<string> ReadTextAsync(HttpResponseMessage response, CancellationToken cancellation)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(cancellation);
        using var reader = new StreamReader(stream, Utf8NoBom, detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(cancellation);
    }

    // Failures of the connection itself end the request without a callback.
    private static bool IsTransportFailure(Exception e) =>
        e is OperationCanceledException or HttpRequestException or IOException
            or System.Net.Sockets.SocketException or System.Security.Authentication.AuthenticationException;

    // An answer the transport could not make sense of is the one transport failure worth a warning.
    private void WarnIfProtocolError(Exception e)
    {
        var error = e switch
        {
            HttpRequestException http => http.HttpRequestError,
            HttpIOException io => io.HttpRequestError,
            _ => HttpRequestError.Unknown,
        };
        if (error is HttpRequestError.HttpProtocolError or HttpRequestError.InvalidResponse)
            Warning($"WebExceptopn status ProtocolError, message: {e.Message}");
    }

    private void Info(string message) => _logger?.PrintInfo(this, message);

    private void Warning(string message) => _logger?.PrintWarning(this, message);

    private static string HeaderName(HttpRequestHeader header)
    {
        var names = new WebHeaderCollection { { header, string.Empty } };
        return names.AllKeys[0]!;
    }
}
