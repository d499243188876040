/*
 * Reads boxer appearance JSON through the container's characteristic manager and checks the result
 * flag, the config and the logged warnings. Each test instance builds its own temporary folder,
 * log sink, host and container. Read writes the given text to a file there and hands the path to
 * ReadFromFile. The config is inspected even after a failure, because it must still hold defaults
 * and whatever was read.
 */
using Korvo.Boxers;
using Platform.Engine;
using Xunit;

namespace Runtime.Tests.Boxers;

public sealed class AppearanceFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pellmark-bcc-").FullName;
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _sink = new();
    private readonly GameHost _host;
    private readonly DiContainer _container;

    public AppearanceFileTests()
    {
        // The sink joins the log that the host is given, so warnings raised while reading can be
        // asserted on.
        _log.AddSink(_sink);
        _host = new GameHost(new GameHostOptions { Clock = new FakeClock(), Log = _log, AssetsRoot = Path.GetTempPath() });
        _container = DiContainer.BuildPartial(_host, new Korvo.Utilities.UtilitiesInstaller(), new BoxerCharacteristicInstaller());
    }

    private (bool Ok, BoxerCharacteristicConfig Config) Read(string? text, string name = "boxer.json")
    {
        var path = Path.Combine(_dir, name);
        // Null text writes nothing, which is how the missing-file case is made; an empty string
        // still creates an empty file.
        if (text is not null) File.WriteAllText(path, text);
        bool ok = _container.Resolve<IBoxerCharacteristicManager>().ReadFromFile(out var config, path);
        return (ok, config);
    }

    [Fact]
    public void A_file_with_the_header_is_read_field_by_field()
    {
        var (ok, c) = Read("""{"header":"BCC","skinRace":2,"skinRed":0.25,"gloves":3,"irisSize":4.5,"tattooChest":{"type":1,"color":"#FF0000"},"hair":{"type":2,"color1":"#111111","color2":"#222222"}}""");
        Assert.True(ok);
        Assert.Equal((2, 0.25f, 3, 4.5f), (c.skinRace, c.skinRed, c.gloves, c.irisSize));
        Assert.Equal((1, "#FF0000"), (c.tattooChest.type, c.tattooChest.color));
        Assert.Equal(("#111111", "#222222"), (c.hair.color1, c.hair.color2));
        Assert.Equal(0.5f, c.muscularArms); // members the file leaves out keep their defaults
        Assert.Equal("#FFFFFF", c.tattooBack.color);
        // Two tattoos with equal defaults must be separate objects, or changing one would change
        // the other.
        Assert.NotSame(c.tattooBack, c.tattooLegL);
    }

    /// <summary>
    /// A wrong header gives false yet keeps skinRace 5 from the same file, while broken JSON, a
    /// value of the wrong type and a missing file leave it at 0. Empty text is the one case that
    /// fails without a warning.
    /// </summary>
    [Theory]
    [InlineData("""{"header":"XYZ","skinRace":5}""", "WRONG HEADER VALUE", 5)]
    [InlineData("", null, 0)]
    [InlineData("""{"header":"BCC","skinRace":""", "ERROR: ", 0)]
    [InlineData("""{"header":"BCC","skinRace":"two"}""", "ERROR: ", 0)]
    [InlineData(null, "ERROR: ", 0)]
    public void Bad_files_give_false_with_a_logged_reason_and_keep_what_was_read(string? text, string? logged, int skinRace)
    {
        var (ok, c) = Read(text, text is null ? "missing.json" : "boxer.json");
        Assert.False(ok);
        Assert.Equal(skinRace, c.skinRace);
        Assert.NotNull(c.hair);
        if (logged is null) Assert.Empty(_sink.Of(LogLevel.Warning));
        else Assert.Contains(_sink.Of(LogLevel.Warning), m => m.Contains("LoadFromFile File:", StringComparison.Ordinal) && m.Contains(logged, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // The container goes before the host it was built on, and the folder last.
        _container.Dispose();
        _host.Dispose();
        Directory.Delete(_dir, true);
    }
}
