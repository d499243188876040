using System.Net;
using System.Net.Sockets;
using Platform.Engine;
using Xunit;

namespace Platform.Tests.Engine;

/// <summary>The display check reads DISPLAY's forms and only connects; it never opens an X client connection.</summary>
public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, "No display: DISPLAY is not set.")]
    [InlineData("", "No display: DISPLAY is not set.")]
    [InlineData(":987", "No display: the X display ':987' (DISPLAY) cannot be reached")]
    [InlineData("unix:987.0", "No display: the X display 'unix:987.0' (DISPLAY) cannot be reached")]
    [InlineData("no-colon", "No display: the X display 'no-colon' (DISPLAY) cannot be reached")]
    [InlineData(":x", "No display: the X display ':x' (DISPLAY) cannot be reached")]
    public void A_missing_or_unreachable_display_is_named_in_the_reason(string? display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.StartsWith(reason, DisplayCheck.WhyNoDisplay(display));
    }

    [Fact]
    public void A_display_that_accepts_connections_on_a_socket_path_or_a_tcp_port_passes()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(Path.GetTempPath(), "pellmark-x-" + Guid.NewGuid().ToString("N")[..8]);
        using (var unix = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            unix.Bind(new UnixDomainSocketEndPoint(path));
            unix.Listen();
            Assert.Null(DisplayCheck.WhyNoDisplay(path));
        }
        File.Delete(path);

        // The TCP form: host:n is port 6000 + n.
        for (int n = 100; n < 200; n++)
        {
            using var tcp = new TcpListener(IPAddress.Loopback, 6000 + n);
            try { tcp.Start(); }
            catch (SocketException) { continue; }
            Assert.Null(DisplayCheck.WhyNoDisplay($"127.0.0.1:{n}.0"));
            return;
        }
    }
}
