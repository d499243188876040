using Korvo.App.Quality;
using Platform.Engine;
using Platform.Engine.Quality;

namespace Korvo.Enviro;

/// <summary>
/// Fits the arena to the current quality level once it has loaded: the tier's fog distance, then the level's row of
/// objects to switch off and post-processing profiles. A level beyond the rows changes only the fog.
/// </summary>
public sealed class EnvironmentQualitySetter : Component
{
    public int _qualityLevel;
    public PostProcessVolume? _postprocessVolumeBackground;
    public PostProcessVolume? _postprocessVolumeForeground;
    public QualityData[] _qualityData = [];

    private IQualityManager? _qualityManager;

    public void Construct(IQualityManager qualityManager) => _qualityManager = qualityManager;

    public void SetQualityOnScene()
    {
        if (_qualityManager is null)
            throw new InvalidOperationException($"{nameof(EnvironmentQualitySetter)} on '{Name}' has no quality manager; it is injected when its scene loads.");
        _qualityManager.ApplyQualityOnLevel();
        _qualityLevel = Host.Quality.Level;
        if (_qualityLevel >= _qualityData.Length) return;
        var row = _qualityData[_qualityLevel];
        if (row is null) return;
        foreach (var obj in row.objectsToDisable ?? [])
            if (Exists(obj)) obj.SetActive(false);
        Apply(_postprocessVolumeBackground, row.postprocessProfileBackground);
        Apply(_postprocessVolumeForeground, row.postprocessProfileForeground);
    }

    private static void Apply(PostProcessVolume? volume, PostProcessProfile? profile)
    {
        if (volume is null || !Exists(volume)) return;
        if (profile is not null) volume.Profile = profile;
        else volume.SceneObject.SetActive(false);
    }
}
