/*
 * Covers the server key file, the access modes of the files in the data folder, and the session
 * tokens with their checksums. Most tests call ServerKey or SessionTokens directly on a temporary
 * folder or a fixed key. Only the file mode test starts a server, twice on the same folder, to see
 * both new and existing files.
 */
using Pellmark.Server.Security;

namespace Server.Tests;

public class SecurityTests
{
    [Fact]
    public void The_server_key_is_made_once_and_kept()
    {
        using var dir = new TempDir();
        var first = ServerKey.LoadOrCreate(dir.Path);
        var second = ServerKey.LoadOrCreate(dir.Path);
        Assert.Equal(ServerKey.Length, first.Length);
        Assert.Equal(first, second);
        using var other = new TempDir();
        // A second folder gets a different key, so the equality above comes from the stored file
        // and not from a constant.
        Assert.NotEqual(first, ServerKey.LoadOrCreate(other.Path));
    }

    [Fact]
    public void A_key_that_cannot_be_put_in_place_leaves_no_temporary_file()
    {
        using var dir = new TempDir();
        // A folder where the key belongs makes the final rename fail, as a full disk or a lost race would.
        Directory.CreateDirectory(dir.File(ServerKey.FileName));
        Assert.ThrowsAny<IOException>(() => ServerKey.LoadOrCreate(dir.Path));
        // Follows the temporary name that ServerKey uses. If that name changes, this line must
        // change with it, or it passes without checking anything.
        Assert.False(File.Exists(dir.File(ServerKey.FileName + ".tmp")));
    }

    [Fact]
    public async Task The_database_and_its_side_files_are_readable_by_the_owner_only_new_or_old()
    {
        // Unix file modes do not exist on Windows, so the test passes there without checking.
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var dir = new TempDir();
        var database = dir.File(Pellmark.Server.Hosting.ServerOptions.DatabaseFileName);
        // SQLite keeps the -wal and -shm files beside an open database and normally removes them
        // when the last connection closes. The modes are therefore read while the server still
        // runs.
        string[] files = [database, database + "-wal", database + "-shm", dir.File(ServerKey.FileName)];
        await using (var server = await TestServer.StartAsync(dir.Path))
        {
            using var _ = await GamePlayer.SignInAsync(server);
            foreach (var file in files) Assert.True(File.GetUnixFileMode(file) == ownerOnly, $"{file}: {File.GetUnixFileMode(file)}");
        }

        // A folder from before: the database readable by all is narrowed at the next start.
        File.SetUnixFileMode(database, ownerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        await using (var server = await TestServer.StartAsync(dir.Path))
        {
            using var _ = await GamePlayer.SignInAsync(server);
            foreach (var file in files) Assert.True(File.GetUnixFileMode(file) == ownerOnly, $"{file}: {File.GetUnixFileMode(file)}");
        }
    }

    [Fact]
    public void A_damaged_server_key_stops_with_the_file_name()
    {
        using var dir = new TempDir();
        // Three bytes are not the length of a key, so the file must be refused and not replaced by
        // a new key.
        File.WriteAllBytes(dir.File(ServerKey.FileName), [1, 2, 3]);
        var e = Assert.Throws<InvalidDataException>(() => ServerKey.LoadOrCreate(dir.Path));
        Assert.Contains(dir.File(ServerKey.FileName), e.Message);
    }

    [Fact]
    public void A_checksum_binds_the_session_to_the_player_under_the_key()
    {
        var tokens = new SessionTokens(new byte[32]);
        var session = SessionTokens.NewSession();
        var checksum = tokens.Checksum(session, "p1");

        // One match, then four refusals that each change a single input: the player, the session,
        // the checksum's last character and the key.
        Assert.True(tokens.ChecksumMatches(session, "p1", checksum));
        Assert.False(tokens.ChecksumMatches(session, "p2", checksum));
        Assert.False(tokens.ChecksumMatches(SessionTokens.NewSession(), "p1", checksum));
        // Swaps the last character for 'A', or for 'B' if it is 'A' already, so the altered
        // checksum always differs.
        Assert.False(tokens.ChecksumMatches(session, "p1", checksum[..^1] + (checksum[^1] == 'A' ? 'B' : 'A')));
        Assert.False(new SessionTokens(Enumerable.Repeat((byte)7, 32).ToArray()).ChecksumMatches(session, "p1", checksum));
    }

    [Fact]
    public void A_session_token_is_32_random_bytes_in_base64url()
    {
        var a = SessionTokens.NewSession();
        // 32 bytes are 256 bits, and at 6 bits a character that takes 43 characters; padding would
        // make it 44.
        Assert.Equal(43, a.Length);
        Assert.DoesNotContain('=', a);
        Assert.DoesNotContain('+', a);
        Assert.DoesNotContain('/', a);
        Assert.NotEqual(a, SessionTokens.NewSession());
    }
}

