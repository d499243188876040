/*
 * Checks how the scene component applies the manager's current graphics level to fog, scene
 * objects and post-processing volumes. The constructor builds a headless run with three tiers,
 * creates the objects, and gives the setter two table rows matched to levels by index. Each test
 * picks a level by name on the manager, calls SetQualityOnScene once and reads the scene back.
 * Choosing the level alone is not enough; the call on the setter is what the assertions follow.
 */
using Korvo.Enviro;
using Platform.Engine;
using Platform.Engine.Quality;
using Xunit;

namespace Runtime.Tests.Quality;

public sealed class EnvironmentQualitySetterTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly QualityRun _run;
    private readonly EnvironmentQualitySetter _setter;
    private readonly SceneObject _crowdLow, _crowdMid, _reflections;
    private readonly PostProcessVolume _background, _foreground;
    /// <summary>
    /// Each profile is a separate instance, so Assert.Same can tell which row was applied.
    /// </summary>
    private readonly PostProcessProfile _lowBackground = new() { Name = "LowBackground" };
    private readonly PostProcessProfile _midBackground = new() { Name = "MidBackground" };
    private readonly PostProcessProfile _midForeground = new() { Name = "MidForeground" };

    public EnvironmentQualitySetterTests()
    {
        _run = new QualityRun(_data.Path, Tiers.LowMidHigh());
        var host = _run.Host;
        _crowdLow = host.CreateObject("Crowd far");
        _crowdMid = host.CreateObject("Crowd near");
        _reflections = host.CreateObject("Reflections");
        _background = host.CreateObject("Background volume").AddComponent<PostProcessVolume>();
        _foreground = host.CreateObject("Foreground volume").AddComponent<PostProcessVolume>();
        _setter = host.CreateObject("Environment").AddComponent<EnvironmentQualitySetter>();
        _setter._postprocessVolumeBackground = _background;
        _setter._postprocessVolumeForeground = _foreground;
        // Two rows for three levels: the highest level is beyond the table.
        _setter._qualityData =
        [
            new QualityData { name = "Low", objectsToDisable = [_crowdLow, _crowdMid, _reflections], postprocessProfileBackground = _lowBackground },
            new QualityData { name = "Mid", objectsToDisable = [_reflections], postprocessProfileBackground = _midBackground, postprocessProfileForeground = _midForeground },
        ];
        // The test passes the manager in by hand, because no container injects it here. This has
        // to come before SetQualityOnScene, which needs the manager's level and fog.
        _setter.Construct(_run.Manager);
    }

    public void Dispose()
    {
        // The run is disposed before its data folder is deleted, since its save store lives in
        // that folder.
        _run.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_levels_row_switches_its_objects_off_and_sets_the_profiles_a_missing_profile_switches_its_volume_off()
    {
        _run.Manager.SetGlobalGraphicsQuality("Low");

        _setter.SetQualityOnScene();

        // The fog distance comes from the manager's tier, 10 for "Low", and not from the setter's
        // own rows.
        Assert.Equal(10f, _run.Host.RenderSettings.FogStartDistance);
        Assert.Equal(0, _setter._qualityLevel);
        Assert.False(_crowdLow.ActiveSelf || _crowdMid.ActiveSelf || _reflections.ActiveSelf);
        Assert.Same(_lowBackground, _background.Profile);
        Assert.True(_background.SceneObject.ActiveSelf);
        // The "Low" row has no foreground profile, so that volume's whole object is switched off,
        // while the background volume stays on with its new profile.
        Assert.False(_foreground.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_middle_level_switches_off_only_its_own_objects()
    {
        _run.Manager.SetGlobalGraphicsQuality("Mid");

        _setter.SetQualityOnScene();

        Assert.Equal(20f, _run.Host.RenderSettings.FogStartDistance);
        // The "Low" row lists the crowd objects, but only the row of the current level counts.
        // Rows do not add up from lower or higher levels.
        Assert.True(_crowdLow.ActiveSelf && _crowdMid.ActiveSelf);
        Assert.False(_reflections.ActiveSelf);
        Assert.Same(_midBackground, _background.Profile);
        Assert.Same(_midForeground, _foreground.Profile);
        Assert.True(_foreground.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_level_beyond_the_rows_gets_only_the_fog()
    {
        _run.Manager.SetGlobalGraphicsQuality("High");

        _setter.SetQualityOnScene();

        Assert.Equal(40f, _run.Host.RenderSettings.FogStartDistance);
        // Level index 2 is recorded although the table ends at index 1, so anything that uses
        // _qualityLevel as an index has to check the row count first.
        Assert.Equal(2, _setter._qualityLevel);
        Assert.True(_crowdLow.ActiveSelf && _crowdMid.ActiveSelf && _reflections.ActiveSelf);
        // No row means the volumes are left as they were: no profile is set, and neither is
        // switched off. A row that lacks a profile does switch its volume off.
        Assert.Null(_background.Profile);
        Assert.True(_background.SceneObject.ActiveSelf && _foreground.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Destroyed_objects_and_volumes_are_passed_over()
    {
        _run.Manager.SetGlobalGraphicsQuality("Low");
        EngineObject.DestroyImmediate(_crowdMid);
        // Destroying the scene object takes its volume component with it, while the setter's field
        // and the row's list still hold their references. The setter has to skip such entries and
        // go on with the rest.
        EngineObject.DestroyImmediate(_foreground.SceneObject);

        _setter.SetQualityOnScene();

        // The reflections come after the destroyed object in the row, so this shows that the loop
        // did not stop there.
        Assert.False(_crowdLow.ActiveSelf || _reflections.ActiveSelf);
        Assert.Same(_lowBackground, _background.Profile);
    }
}
