/*
 * Runs the quality manager against a fake device and checks what it leaves behind: the saved tier
 * name, the engine's quality level, the window's frame rate and the logged errors. Each test
 * builds a QualityRun over the temporary folder of the test class, then calls Init, which uses the
 * saved name if there is one and otherwise picks a tier from the device, or switches tiers
 * directly. Runs opened one after another in the same test share that folder, so the later one
 * sees what the earlier one saved. Errors are matched by their full text, so rewording a message
 * in the manager or its configuration breaks these tests.
 */
using Korvo.App.Quality;
using Platform.Engine.Quality;
using Xunit;

namespace Runtime.Tests.Quality;

public sealed class QualityManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case finds a tier saved
    /// by another.
    /// </summary>
    private readonly TempFolder _data = new();

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already closed the
    /// runs that work in the folder.
    /// </summary>
    public void Dispose() => _data.Dispose();

    /// <summary>
    /// A null config is replaced by the three standard tiers, so a test that wants no configuration
    /// has to call the QualityRun constructor itself.
    /// </summary>
    private QualityRun Start(FakeDevice? device = null, QualityManagerConfig? config = null, string[]? levels = null) =>
        new(_data.Path, config ?? Tiers.LowMidHigh(), device, levels);

    [Theory]
    [InlineData(4096, 2340, 1080, "Mid", 1)] // the longer side counts, not the width
    [InlineData(4096, 1080, 2340, "Mid", 1)] // held in portrait
    [InlineData(8192, 2560, 1440, "High", 2)]
    [InlineData(2048, 2560, 1440, "Low", 0)] // memory holds the tier down
    public void First_start_sets_the_highest_tier_the_device_fulfils_and_saves_its_name(int ram, int width, int height, string tier, int level)
    {
        // Both memory and display have to suffice: the 2560 x 1440 display that gives High with
        // 8192 MB gives only Low with 2048 MB.
        using var run = Start(new FakeDevice { SystemMemoryMegabytes = ram, DisplayWidth = width, DisplayHeight = height });

        run.Manager.Init();

        Assert.Equal(tier, run.Saved);
        Assert.Equal(level, run.Host.Quality.Level);
        Assert.Equal(tier, run.Manager.GetCurrentQuality()?.QualitySettingsName);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_device_below_every_tier_gets_the_lowest_with_an_error()
    {
        using var run = Start(new FakeDevice { SystemMemoryMegabytes = 512, DisplayWidth = 800, DisplayHeight = 480 });

        run.Manager.Init();

        Assert.Equal("Low", run.Saved);
        Assert.Contains("[QualityManagerConfig] No quality found for current device. Returning Lowest quality", run.Errors);
    }

    [Fact]
    public void The_saved_tier_is_used_at_the_next_start_even_when_the_device_reads_differently()
    {
        // The block closes the first run before the second opens the same folder. The first device
        // saves Mid; the second would qualify for High, so Mid afterwards can only come from the
        // saved name.
        using (var first = Start(new FakeDevice { SystemMemoryMegabytes = 4096 }))
            first.Manager.Init();

        using var second = Start(new FakeDevice { SystemMemoryMegabytes = 16384, DisplayWidth = 3840, DisplayHeight = 2160 });
        second.Manager.Init();

        Assert.Equal("Mid", second.Saved);
        Assert.Equal(1, second.Host.Quality.Level);
    }

    [Fact]
    public void A_saved_name_no_tier_has_falls_back_to_the_lowest_tier_not_the_device_default_and_saves_it()
    {
        // Init is not called here: the run only writes a name that no tier has. The next device
        // would qualify for High, which is how the Low below shows that the device is not
        // consulted again.
        using (var first = Start())
            first.Store.SetString(QualityManager.QUALITY_KEY, "Ultra");

        using var run = Start(new FakeDevice { SystemMemoryMegabytes = 16384, DisplayWidth = 3840 });
        run.Manager.Init();

        Assert.Equal("Low", run.Saved);
        Assert.Equal(0, run.Host.Quality.Level);
        Assert.Contains("[QualityManager]: No quality found for ID Ultra. Returning default quality", run.Errors);
    }

    [Fact]
    public void An_empty_saved_name_counts_as_none_saved()
    {
        using var run = Start(new FakeDevice { SystemMemoryMegabytes = 16384, DisplayWidth = 3840 });
        // Has to be written before Init, which reads the saved name.
        run.Store.SetString(QualityManager.QUALITY_KEY, "");

        run.Manager.Init();

        Assert.Equal("High", run.Saved);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Switching_by_name_or_index_sets_the_engine_level_the_frame_rate_and_the_saved_name()
    {
        using var run = Start();
        run.Manager.Init();
        // Switched on first, so that the false expected below proves that setting a tier turns it
        // off.
        run.Host.Time.VSync = true;

        run.Manager.SetGlobalGraphicsQuality("Low");
        Assert.Equal((0, 30, false), (run.Host.Quality.Level, run.Window.TargetFrameRate, run.Window.VSync));
        Assert.Equal("Low", run.Saved);
        Assert.Contains("[QualityManager]: Setting target frame rate to 30 FPS", run.Sink.Of(Platform.Engine.LogLevel.Info));

        // Indexes count from 0 in tier order, so 2 is the third tier, High.
        run.Manager.SetGlobalGraphicsQuality(2);
        Assert.Equal((2, 60), (run.Host.Quality.Level, run.Window.TargetFrameRate));
        Assert.Equal("High", run.Saved);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void An_index_outside_the_tiers_sets_the_lowest(int index)
    {
        using var run = Start();
        // Starts from High, so that Low and level 0 below come from the bad index and not from the
        // starting state. The valid indexes are 0 to 2, and the cases take the nearest value on
        // either side.
        run.Manager.SetGlobalGraphicsQuality(2);

        run.Manager.SetGlobalGraphicsQuality(index);

        Assert.Equal("Low", run.Saved);
        Assert.Equal(0, run.Host.Quality.Level);
        Assert.Contains("[QualityManagerConfig] Index out of range. Returning lowest quality", run.Errors);
    }

    [Fact]
    public void An_unknown_name_sets_the_lowest_tier()
    {
        using var run = Start();
        run.Manager.SetGlobalGraphicsQuality("High");

        // Names are compared with case: "high" does not match the tier "High" and is treated like
        // any unknown name.
        run.Manager.SetGlobalGraphicsQuality("high");

        Assert.Equal("Low", run.Saved);
        Assert.Contains("[QualityManager]: No quality found for ID high. Returning default quality", run.Errors);
    }

    [Theory]
    [InlineData(60, 90, 90)] // 60 FPS on a 90 Hz display runs at the display's rate
    [InlineData(60, 120, 60)]
    [InlineData(30, 90, 30)]
    [InlineData(60, 0, 60)] // the display does not tell its rate
    public void The_frame_rate_follows_the_tier_and_the_display(int tierFps, int displayHz, int expected)
    {
        // With a single tier the choice does not depend on the device, so only the tier's rate and
        // the display's rate decide the result.
        var config = new QualityManagerConfig { _entries = [Tiers.Entry("Mid", 0, 0, tierFps)] };
        using var run = Start(new FakeDevice { DisplayRefreshRate = RefreshRate.FromHertz(displayHz) }, config);

        run.Manager.Init();

        Assert.Equal(expected, run.Window.TargetFrameRate);
        Assert.False(run.Window.VSync);
    }

    [Fact]
    public void A_fractional_refresh_rate_is_cut_to_whole_hertz()
    {
        var config = new QualityManagerConfig { _entries = [Tiers.Entry("Mid", 0, 0, 60)] };
        // 90000 / 1001 is 89.91, which is cut to 89 and so misses the 90 Hz case; the tier's 60
        // stays. Rounding would give 90 and raise the frame rate to 90.
        using var run = Start(new FakeDevice { DisplayRefreshRate = new RefreshRate(90_000, 1001) }, config); // 89.91 Hz

        run.Manager.Init();

        Assert.Equal(60, run.Window.TargetFrameRate);
    }

    [Fact]
    public void A_tier_that_names_no_engine_level_sets_level_0_and_is_still_saved()
    {
        // Neither engine level is called Mid, so the first one, Fastest at index 0, is used. The
        // tier's own name and its frame rate of 60 are still applied.
        using var run = Start(levels: ["Fastest", "Fancy"]);

        run.Manager.SetGlobalGraphicsQuality("Mid");

        Assert.Equal(0, run.Host.Quality.Level);
        Assert.Equal("Mid", run.Saved);
        Assert.Equal(60, run.Window.TargetFrameRate);
        Assert.Contains("[QualityManager]: Asked for quality Mid, but such quality does not exist. Returning Fastest", run.Errors);
    }

    [Fact]
    public void Without_a_configuration_init_only_reports_it_and_the_engine_keeps_its_defaults()
    {
        // Start would replace the null with the standard tiers.
        using var run = new QualityRun(_data.Path, config: null);
        // A level other than 0 lets the check below tell an untouched engine from one reset to its
        // first level.
        run.Host.Quality.SetQualityLevel(2);

        run.Manager.Init();

        // Compares the whole list, so a second error would fail the test too.
        Assert.Equal(["QualityManagerConfig is null. Game will use default values."], run.Errors);
        Assert.Equal((2, -1), (run.Host.Quality.Level, run.Window.TargetFrameRate));
        Assert.Null(run.Saved);
    }

    [Fact]
    public void Without_tiers_nothing_is_set_and_the_names_are_the_single_invalid_one()
    {
        // The configuration exists but holds no tiers, which takes another path than a missing
        // configuration: the manager gets no tier to set, and both Init and ApplyQualityOnLevel
        // have to get through without one.
        using var run = Start(config: new QualityManagerConfig { _entries = null });

        run.Manager.Init();
        run.Manager.ApplyQualityOnLevel();

        Assert.Null(run.Saved);
        Assert.Equal(-1, run.Window.TargetFrameRate);
        Assert.Contains("[QualityManager] Attempting to set null quality. Nothing will happen", run.Errors);
        Assert.Equal(["Invalid"], run.Manager.GetPossibleQualityNames());
        Assert.Contains("[QualityManagerConfig] Entries are null or empty. Check if they are set properly", run.Errors);
    }

    [Fact]
    public void The_names_are_the_tiers_in_order_and_the_fog_is_the_current_tiers()
    {
        using var run = Start();
        run.Manager.SetGlobalGraphicsQuality("Mid");

        // Writes the fog of the current tier into the render settings, so a tier has to be set
        // first.
        run.Manager.ApplyQualityOnLevel();

        Assert.Equal(["Low", "Mid", "High"], run.Manager.GetPossibleQualityNames());
        Assert.Equal(20f, run.Host.RenderSettings.FogStartDistance);
    }
}
