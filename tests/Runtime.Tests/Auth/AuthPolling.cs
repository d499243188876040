using Korvo.Networking.Auth;
using Pellmark.Testing;
using Runtime.Tests.Networking;

namespace Runtime.Tests.Auth;

internal static class AuthPolling
{
    /// <summary>Calls <see cref="IAuthService.Authenticate"/> (or the start given) on the main thread, then polls there as the shell does, until a flag is set.</summary>
    public static async Task AuthenticateAndWait(this ClientHarness harness, IAuthService service, Action? start = null)
    {
        await harness.OnMain(start ?? service.Authenticate);
        await harness.Main.Run(async () =>
        {
            // A cap so a broken service fails the test instead of hanging it.
            var deadline = DateTime.UtcNow + Patience.Limit;
            while (!service.IsAuthenticated && !service.IsFailedOrCancelled && DateTime.UtcNow < deadline) await Task.Delay(5);
        });
    }
}
