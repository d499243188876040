/*
 * Checks the host's quality levels, its device information and the loading of a post-processing
 * profile. xUnit makes a new instance of the class for each test case, so a level changed in one
 * case cannot reach another. The level tests go through the Quality property to the settings of
 * the shared TestHost field, while the profile test builds its own host because it needs an assets
 * folder.
 */
using Platform.Engine;
using Platform.Engine.Quality;
using Xunit;

namespace Platform.Tests.Engine;

public sealed class QualityTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private QualitySettings Quality => _t.Host.Quality;

    [Fact]
    public void A_host_starts_on_the_lowest_default_level_and_keeps_one_settings_object()
    {
        Assert.Equal(["Low", "Medium", "High"], Quality.Names);
        Assert.Equal((0, "Low"), (Quality.Level, Quality.LevelName));
        Assert.Same(Quality, _t.Host.Quality);
        Assert.Same(_t.Host.RenderSettings, _t.Host.RenderSettings);
    }

    [Fact]
    public void Setting_a_level_raises_the_change_with_the_expensive_changes_flag()
    {
        var changes = new List<(int, bool)>();
        Quality.LevelChanged += (level, expensive) => changes.Add((level, expensive));

        // The flag is left out here, and the recorded true shows that expensive changes are
        // applied by default.
        Quality.SetQualityLevel(2);
        Quality.SetQualityLevel(1, applyExpensiveChanges: false);

        Assert.Equal([(2, true), (1, false)], changes);
        Assert.Equal("Medium", Quality.LevelName);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_level_outside_the_list_is_refused_and_the_current_one_stays(int index)
    {
        // Moves off the starting level 0, so the last check can tell an untouched level from one
        // reset to the start.
        Quality.SetQualityLevel(1);

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Quality.SetQualityLevel(index));

        Assert.Contains("3 quality levels", e.Message);
        Assert.Equal(1, Quality.Level);
    }

    [Fact]
    public void Declared_levels_replace_the_defaults_and_a_shorter_list_moves_the_current_level_to_its_top()
    {
        Quality.SetQualityLevel(2);

        // Level 2 does not exist in a list of two, so the current level drops to the last index,
        // 1.
        Quality.DefineLevels(["Fast", "Fancy"]);

        Assert.Equal(["Fast", "Fancy"], Quality.Names);
        Assert.Equal(1, Quality.Level);
        Assert.Equal(1, Quality.IndexOf("Fancy"));
        // Names are matched with case, and an unknown name gives -1 instead of an exception.
        Assert.Equal(-1, Quality.IndexOf("fancy"));
    }

    [Theory]
    [InlineData(new string[0], "At least one")]
    [InlineData(new[] { "Low", "" }, "level 1 has no name")]
    [InlineData(new[] { "Low", "High", "Low" }, "'Low' is named twice")]
    public void Unusable_level_lists_are_refused_with_what_is_wrong(string[] names, string reason)
    {
        var e = Assert.Throws<ArgumentException>(() => Quality.DefineLevels(names));

        Assert.Contains(reason, e.Message);
        // A refused list leaves the three defaults in place. The position in the message counts
        // from 0, so 'level 1' is the second name.
        Assert.Equal(3, Quality.Names.Count);
    }

    [Fact]
    public void A_headless_device_is_its_window_with_an_unknown_refresh_rate()
    {
        // The size is changed after the host was made, so the device must report the window's
        // current size.
        _t.Window.Width = 1600;
        _t.Window.Height = 900;

        var device = _t.Host.Device;

        Assert.Equal((1600, 900), (device.DisplayWidth, device.DisplayHeight));
        Assert.Equal(0, device.DisplayRefreshRate.Value);
        Assert.True(device.SystemMemoryMegabytes > 0);
    }

    [Fact]
    public void A_post_processing_profile_is_a_packaged_resource()
    {
        var root = Directory.CreateTempSubdirectory("profiles-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "Night.json"), """{ "Name": "Night" }""");
            using var t = new TestHost(assetsRoot: root);
            var volume = t.Host.CreateObject("Volume").AddComponent<PostProcessVolume>();

            // The resource path is the file's path under the assets root without its extension.
            volume.Profile = t.Host.Resources.Load<PostProcessProfile>("Night");

            Assert.Equal("Night", volume.Profile?.Name);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
