/*
 * Tests the key-value stores on real files: round trips, recovery from corrupt content, file
 * permissions and writes that fail part of the way. A change is written by its setter, so tests
 * check the disk by opening a second store on the same folder rather than asking the first, which
 * answers from memory. The log sink shared by a test's stores shows what was reported. Two further
 * tests cover a log file that cannot be written and the choice of the data folder.
 */
using Platform.Engine;
using Xunit;

namespace Platform.Tests.Engine;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has its own folder,
    /// log and sink, and Dispose removes the folder with whatever the test left in it.
    /// </summary>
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
        // Setting a key as another kind replaces the old value, so the long 5 is gone and GetLong
        // below returns its default of 9.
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
        // Opened anew from disk, which shows that deleting a key is written at once, as setting
        // one is.
        Assert.False(SaveStore.InFolder(_dir.FullName, _log).HasKey("SavedQuality"));
        again.DeleteAll();
        var empty = SaveStore.InFolder(_dir.FullName, _log);
        Assert.False(empty.HasKey("PlayerDidPvpFight"));
        // Nothing at any level may be logged, so a normal load and save, and a first start without
        // a file, pass in silence.
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void Save_and_preferences_are_separate_files()
    {
        var save = SaveStore.InFolder(_dir.FullName, _log);
        var prefs = PreferenceStore.InFolder(_dir.FullName, _log);
        save.SetString("k", "save");
        prefs.SetString("k", "pref");
        // Both stores use the key "k" in one folder, so a shared file would lose the save's value
        // here.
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
        // Loading is all or nothing: the case with the same key twice also holds a readable value
        // for "a", yet none of it is kept.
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
        // Unix file modes do not exist on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(SavePath + AtomicFile.TEMP_SUFFIX, "left over by a crash");
        // The bits give read and write to user, group and others. A writer that reused this
        // leftover file would carry the wide mode over to the save file when renaming it.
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
        // A successful write leaves no temporary file, since it has been renamed to the save file.
        Assert.False(File.Exists(SavePath + AtomicFile.TEMP_SUFFIX));

        // A crash between writing the temporary file and renaming it: here the temporary path cannot be written at all.
        Directory.CreateDirectory(SavePath + AtomicFile.TEMP_SUFFIX);
        // The setter does not throw when the write fails; it logs an error and the new value lives
        // on in memory.
        store.SetString("name", "second");
        Assert.Equal("second", store.GetString("name")); // kept in memory
        Assert.Equal(before, File.ReadAllText(SavePath));
        Assert.Contains(_sink.Of(LogLevel.Error), e => e.Contains(SavePath));
        // The directory has to go before a file can be created under the same name.
        Directory.Delete(SavePath + AtomicFile.TEMP_SUFFIX);

        // A half-written temporary file left by a crash does not disturb the next start.
        File.WriteAllText(SavePath + AtomicFile.TEMP_SUFFIX, "{ \"strings\": { \"name\": \"tor");
        // The value is "first" because "second" never reached the disk, and the torn temporary
        // file is not read.
        Assert.Equal("first", SaveStore.InFolder(_dir.FullName, _log).GetString("name"));
    }

    [Fact]
    public void A_disk_that_fills_mid_write_leaves_the_old_file_and_no_temporary_one_and_the_next_change_after_writes_it_all()
    {
        bool full = false;
        // The store opens its files through this function, which reads the flag at each call, so
        // changing the flag fills or frees the disk from the next write on.
        var store = new KeyValueFileStore(SavePath, _log, (path, options) =>
            full ? new FillingStream(new FileStream(path, options), room: 10) : new FileStream(path, options));
        store.SetString("name", "first");
        var before = File.ReadAllText(SavePath);

        full = true;
        store.SetString("name", "second");
        store.SetLong("coins", 5);
        Assert.Equal(before, File.ReadAllText(SavePath)); // never half a file
        // The failed write also removes the temporary file it had begun, which holds at most 10
        // bytes.
        Assert.Empty(Directory.GetFiles(_dir.FullName, "*" + AtomicFile.TEMP_SUFFIX));
        Assert.Equal(("second", 5L), (store.GetString("name"), store.GetLong("coins")));
        var error = Assert.Single(_sink.Of(LogLevel.Error)); // one report for the run of failures, not one per change
        Assert.Contains("No space left on device", error);

        full = false;
        // A write puts down the whole content from memory, so this one change also saves the name
        // and the coins that failed earlier.
        store.SetBool("sound", true);
        var again = SaveStore.InFolder(_dir.FullName, _log);
        Assert.Equal(("second", 5L, true), (again.GetString("name"), again.GetLong("coins"), again.GetBool("sound")));
        Assert.Contains(_sink.Of(LogLevel.Info), i => i.Contains("written again"));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_dropped_with_a_warning_to_the_other_sinks_and_closes_without_throwing()
    {
        // The device used below, which refuses each write for lack of space, is a Linux one.
        if (!OperatingSystem.IsLinux()) return;
        var log = new EngineLog();
        var memory = new MemoryLogSink();
        var file = new FileLogSink("/dev/full"); // every write fails as on a full disk
        // The file sink is added first, so its failure on "one" is reported before that line
        // reaches the memory sink. This fixes the order expected below.
        log.AddSink(file);
        log.AddSink(memory);

        log.Info("one");
        log.Info("two");
        file.Dispose(); // it used to fail here, at exit, on the lines it still held

        Assert.Equal([(LogLevel.Warning, "Log lines no longer go to the log file '/dev/full': No space left on device : '/dev/full'"),
            (LogLevel.Info, "one"), (LogLevel.Info, "two")], memory.Lines);
    }

    /// <summary>A file on a disk with room for a few bytes: a write beyond them puts down what fits and fails.</summary>
    private sealed class FillingStream(FileStream file, int room) : Stream
    {
        /// <summary>
        /// Passes on to the span overload so that both ways of writing draw on the same room.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With room for 10 bytes, a write of 30 puts down 10, sets the room to 0 and throws. A
            // write that fits exactly succeeds, and the next non-empty one fails with nothing
            // written.
            int fits = Math.Min(room, buffer.Length);
            file.Write(buffer[..fits]);
            room -= fits;
            if (fits < buffer.Length) throw new IOException($"No space left on device : '{file.Name}'");
        }

        public override void Flush() => file.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => file.Length;
        public override long Position { get => file.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // Closes the real file as well; an open handle could keep the temporary file from
            // being deleted on some systems.
            if (disposing) file.Dispose();
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// A relative XDG_DATA_HOME counts as unset, so the third case falls back to the home folder
    /// just as the null one does.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/u", "/xdg/pellmark")]
    [InlineData(null, "/home/u", "/home/u/.local/share/pellmark")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/pellmark")]
    public void The_data_folder_follows_XDG_data_home_else_the_home_folder(string? xdg, string home, string expected)
    {
        // The variables come from a dictionary through a lookup function, so the test neither
        // reads nor changes the environment of the process.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(k => env.GetValueOrDefault(k)));
    }
}
