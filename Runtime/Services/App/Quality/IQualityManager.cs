namespace Korvo.App.Quality;

/// <summary>The graphics tier: chosen for the device on the first run, remembered, applied to the engine.</summary>
public interface IQualityManager
{
    /// <summary>Sets the saved tier, or the device's default on the first run, and its frame rate.</summary>
    void Init();

    List<string> GetPossibleQualityNames();

    /// <summary>Sets and saves the tier of this name; an unknown name sets the lowest tier.</summary>
    void SetGlobalGraphicsQuality(string qualityName);

    /// <summary>Sets and saves the tier at this index; out of range sets the lowest tier.</summary>
    void SetGlobalGraphicsQuality(int qualityIndex);

    /// <summary>The saved tier, or the device's default when none is saved.</summary>
    DAQualityEntry? GetCurrentQuality();

    /// <summary>Applies the current tier's frame rate.</summary>
    void ApplyQuality();

    /// <summary>Applies the current tier's fog start distance to the loaded level.</summary>
    void ApplyQualityOnLevel();
}
