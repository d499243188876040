/*
 * Pins how BackendSettings turns scheme, host and port into request addresses, and which values
 * its constructor refuses. BackendHttpClient is checked for the same rule on infinite time-outs.
 */
using Korvo.Networking;
using Xunit;

namespace Runtime.Tests.Networking;

public class BackendSettingsTests
{
    /// <summary>
    /// Port 443 is the https default, so AbsoluteUri leaves it out, while 8443 and 5080 stay
    /// visible.
    /// </summary>
    [Theory]
    [InlineData("https", "backend.example.com", 443, "https://backend.example.com/api/0.9.0/")]
    [InlineData("https", "backend.example.com", 8443, "https://backend.example.com:8443/api/0.9.0/")]
    [InlineData("http", "127.0.0.1", 5080, "http://127.0.0.1:5080/api/0.9.0/")]
    [InlineData("http", "localhost", 5080, "http://localhost:5080/api/0.9.0/")]
    public void The_base_address_is_scheme_host_and_port_with_the_api_path(string scheme, string host, int port, string expected)
    {
        var settings = new BackendSettings(scheme, host, port);

        Assert.Equal(expected, settings.ApiBaseAddress.AbsoluteUri);
        // The base address ends in a slash, so the path is simply appended.
        Assert.Equal(expected + "player/openlb", settings.AddressOf("player/openlb"));
        Assert.Equal(TimeSpan.FromSeconds(15), settings.RequestTimeout);
    }

    [Theory]
    [InlineData("http", "backend.example.com", 80)]
    [InlineData("ftp", "127.0.0.1", 21)]
    [InlineData("https", "bad host", 443)]
    public void Unsafe_or_invalid_backends_are_refused(string scheme, string host, int port)
    {
        Assert.ThrowsAny<ArgumentException>(() => new BackendSettings(scheme, host, port));
    }

    [Fact]
    public void The_time_out_must_be_finite()
    {
        // Unlike ThrowsAny, Throws demands exactly this exception type.
        Assert.Throws<ArgumentOutOfRangeException>(() => new BackendSettings("https", "h", 443, Timeout.InfiniteTimeSpan));
        Assert.Throws<ArgumentOutOfRangeException>(() => new BackendSettings("https", "h", 443, TimeSpan.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => new BackendHttpClient(Timeout.InfiniteTimeSpan));
    }
}
