namespace Korvo.Networking;

/// <summary>Where the backend is and how long one request may take.</summary>
public sealed class BackendSettings
{
    /// <summary>The fixed path of every remote function, after scheme, host and port.</summary>
    public const string ApiPath = "/api/0.9.0/";

    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(15);

    public BackendSettings(string scheme, string host, int port, TimeSpan? requestTimeout = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(scheme);
        ArgumentException.ThrowIfNullOrWhiteSpace(host);
        if (port is < 1 or > 65535)
            throw new ArgumentOutOfRangeException(nameof(port), port, "The backend port must be between 1 and 65535.");
        var timeout = requestTimeout ?? DefaultRequestTimeout;
        if (timeout <= TimeSpan.Zero || timeout == Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(requestTimeout), timeout, "The request time-out must be a positive, finite time.");

        Uri address;
        try
        {
            address = new UriBuilder(scheme, host, port, ApiPath).Uri;
        }
        catch (UriFormatException e)
        {
            throw new ArgumentException($"Backend address '{scheme}://{host}:{port}' is not a valid address: {e.Message}", nameof(host), e);
        }
        ApiBaseAddress = RequestAddressPolicy.Check(address, nameof(scheme));
        RequestTimeout = timeout;
    }

    /// <summary>Scheme, host and port followed by <see cref="ApiPath"/>; remote function names are appended to it.</summary>
    public Uri ApiBaseAddress { get; }

    /// <summary>The longest one request may take, from sending to the end of its answer.</summary>
    public TimeSpan RequestTimeout { get; }

    /// <summary>The absolute address of one remote function, such as "player/openlb".</summary>
    public string AddressOf(string remoteFunctionName) => new Uri(ApiBaseAddress, remoteFunctionName).AbsoluteUri;
}
