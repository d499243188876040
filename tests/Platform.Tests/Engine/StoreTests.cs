using Platform.Engine;
using Xunit;

namespace Platform.Tests.Engine;

public sealed class StoreTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pellmark-store-");
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _sink = new();

    public StoreTests() => _log.AddSink(_sink);

    public void Dispose() => _dir.Delete(recursive: true);

    private string SavePath => Path.Combine(_dir.FullName, SaveStore.FILE_NAME);

    [Fact]
    public void Values_survive_a_reload_with_their_kinds_and_delete_all_empties_the_file()
    {
        var store = SaveStore.InFolder(_dir.FullName, _log);
        store.SetBool("PlayerDidPvpFight", true);
        store.SetString("SavedQuality", "High \"quoted\" ü");
        store.SetLong("LoadingGameTimeAllMenu", long.MaxValue);
        store.SetLong("retyped", 5);
        store.SetString("retyped", "now text");

        var again = SaveStore.InFolder(_dir.FullName, _log);
        Assert.True(again.GetBool("PlayerDidPvpFight"));
        Assert.Equal("High \"quoted\" ü", again.GetString("SavedQuality"));
        Assert.Equal(long.MaxValue, again.GetLong("LoadingGameTimeAllMenu"));
        Assert.Equal("now text", again.GetString("retyped"));
        Assert.Equal(9, again.GetLong("retyped", 9)); // a key holds one kind
        Assert.False(again.HasKey("missing"));
        Assert.Equal("fallback", again.GetString("missing", "fallback"));

        again.DeleteKey("SavedQuality");
        Assert.False(SaveStore.InFolder(_dir.FullName, _log).HasKey("SavedQuality"));
        again.DeleteAll();
        var empty = SaveStore.InFolder(_dir.FullName, _log);
        Assert.False(empty.HasKey("PlayerDidPvpFight"));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void Save_and_preferences_are_separate_files()
    {
        var save = SaveStore.InFolder(_dir.FullName, _log);
        var prefs = PreferenceStore.InFolder(_dir.FullName, _log);
        save.SetString("k", "save");
        prefs.SetString("k", "pref");
        prefs.DeleteAll();
        Assert.Equal("save", SaveStore.InFolder(_dir.FullName, _log).GetString("k"));
        Assert.False(PreferenceStore.InFolder(_dir.FullName, _log).HasKey("k"));
    }

    [Theory]
    [InlineData("{ \"bools\": { \"a\": tru")]          // cut off mid-write
    [InlineData("[1, 2, 3]")]                          // not an object
    [InlineData("{ \"longs\": { \"a\": \"seven\" } }")] // wrong kind
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{ \"bools\": { \"a\": true, \"a\": false } }")] // the same key twice
    [InlineData("{ \"strings\": { \"a\": null } }")]
    [InlineData("{ \"longs\": { \"a\": 1e40 } }")]                 // out of range
    [InlineData("{ \"longs\": { \"a\": 1.5 } }")]
    public void A_corrupt_file_is_set_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(SavePath, content);
        var store = SaveStore.InFolder(_dir.FullName, _log);
        Assert.False(store.HasKey("a"));
        var aside = Assert.Single(Directory.GetFiles(_dir.FullName, "save.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside)); // the bad data is kept for a look, not lost
        Assert.Contains(_sink.Of(LogLevel.Warning), w => w.Contains(SavePath) && w.Contains(aside));

        store.SetBool("a", true); // and the store works on
        Assert.True(SaveStore.InFolder(_dir.FullName, _log).GetBool("a"));
    }

    [Fact]
    public void Store_files_are_readable_by_their_user_only()
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(SavePath + AtomicFile.TEMP_SUFFIX, "left over by a crash");
        File.SetUnixFileMode(SavePath + AtomicFile.TEMP_SUFFIX, (UnixFileMode)0b110_110_110);
        SaveStore.InFolder(_dir.FullName, _log).SetString("credential", "secret");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SavePath));
    }

    [Fact]
    public void Writes_go_through_a_temporary_file_so_a_failed_write_leaves_the_old_file_whole()
    {
        var store = SaveStore.InFolder(_dir.FullName, _log);
        store.SetString("name", "first");
        var before = File.ReadAllText(SavePath);
        Assert.False(File.Exists(SavePath + AtomicFile.TEMP_SUFFIX));

        // A crash between writing the temporary file and renaming it: here the temporary path cannot be written at all.
        Directory.CreateDirectory(SavePath + AtomicFile.TEMP_SUFFIX);
        store.SetString("name", "second");
        Assert.Equal("second", store.GetString("name")); // kept in memory
        Assert.Equal(before, File.ReadAllText(SavePath));
        Assert.Contains(_sink.Of(LogLevel.Error), e => e.Contains(SavePath));
        Directory.Delete(SavePath + AtomicFile.TEMP_SUFFIX);

        // A half-written temporary file left by a crash does not disturb the next start.
        File.WriteAllText(SavePath + AtomicFile.TEMP_SUFFIX, "{ \"strings\": { \"name\": \"tor");
        Assert.Equal("first", SaveStore.InFolder(_dir.FullName, _log).GetString("name"));
    }

    [Theory]
    [InlineData("/xdg", "/home/u", "/xdg/pellmark")]
    [InlineData(null, "/home/u", "/home/u/.local/share/pellmark")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/pellmark")]
    public void The_data_folder_follows_XDG_data_home_else_the_home_folder(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(k => env.GetValueOrDefault(k)));
    }
}
