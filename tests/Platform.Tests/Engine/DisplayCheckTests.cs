using System.Net.Sockets;
using Platform.Engine;
using Xunit;

namespace Platform.Tests.Engine;

/// <summary>The display check opens a real X client connection: a missing display, a bad name or a listener that is no X server is refused with its reason.</summary>
public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, "No display: DISPLAY is not set.")]
    [InlineData("", "No display: DISPLAY is not set.")]
    [InlineData(":99999", "No display: the X display ':99999' (DISPLAY) cannot be reached or refused the connection.")] // beyond any X server's numbers
    [InlineData("no-colon", "No display: the X display 'no-colon' (DISPLAY) cannot be reached")]
    [InlineData(":x", "No display: the X display ':x' (DISPLAY) cannot be reached")]
    public void A_missing_or_unreachable_display_is_named_in_the_reason(string? display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var e = Assert.Throws<DisplayUnavailableException>(() => DisplayCheck.Hold(display).Dispose());
        Assert.StartsWith(reason, e.Message);
    }

    [Fact]
    public async Task Something_that_takes_the_connection_but_is_no_X_server_is_refused_whether_it_hangs_up_or_stays_silent()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var listener = FakeServer(out int number);
        var display = $":{number}";

        // Hangs up at once, on every try.
        var hangingUp = Task.Run(() =>
        {
            for (int i = 0; i < 3; i++) listener.Accept().Dispose();
        });
        var refused = Assert.Throws<DisplayUnavailableException>(() => DisplayCheck.Hold(display).Dispose());
        Assert.Equal($"No display: the X display '{display}' (DISPLAY) cannot be reached or refused the connection.", refused.Message);
        await hangingUp;

        // Takes the connection and never answers: the check does not wait for it for good.
        var silent = Task.Run(listener.Accept);
        var unanswered = Assert.Throws<DisplayUnavailableException>(() => DisplayCheck.Hold(display, TimeSpan.FromMilliseconds(200)).Dispose());
        Assert.Equal($"No display: the X display '{display}' (DISPLAY) does not answer.", unanswered.Message);
        (await silent).Dispose();
    }

    /// <summary>
    /// A listener on the abstract socket of a display number that nothing holds: the X library tries that socket first,
    /// and while it is bound no X server can take the number.
    /// </summary>
    private static Socket FakeServer(out int number)
    {
        for (number = 3000 + Random.Shared.Next(20000); ; number++)
        {
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{number}"));
                socket.Listen();
                return socket;
            }
            catch (SocketException)
            {
                socket.Dispose();
            }
        }
    }
}
