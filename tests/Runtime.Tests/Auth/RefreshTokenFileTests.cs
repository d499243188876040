/*
 * Saves refresh tokens through the file store in a temporary folder unique to the test instance,
 * and checks replacement, leftovers and file permissions.
 */
using Korvo.Networking.Auth;
using Xunit;

namespace Runtime.Tests.Auth;

public sealed class RefreshTokenFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pellmark-refresh-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_token_is_replaced_in_a_file_only_the_user_can_read()
    {
        var store = UserFileRefreshTokenStore.InFolder(_dir);
        Assert.Null(store.Load());

        store.Save("refresh-1");
        store.Save("refresh-2");
        // A second store over the same folder must see the last token, which proves it was read
        // from disk and not from the first store's memory.
        Assert.Equal("refresh-2", UserFileRefreshTokenStore.InFolder(_dir).Load());
        Assert.False(File.Exists(store.FilePath + ".tmp"));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.FilePath));
    }
}
