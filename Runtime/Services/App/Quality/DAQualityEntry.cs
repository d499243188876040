using System.Text.Json.Serialization;
using Platform.Engine.Quality;

namespace Korvo.App.Quality;

/// <summary>One graphics tier: the engine quality level it names, its arena fog and the device it needs per platform.</summary>
[Serializable]
public sealed class DAQualityEntry
{
    /// <summary>Name of an engine quality level; also the tier's identifier and its saved value.</summary>
    public string QualitySettingsName = string.Empty;

    public float FogStartDistance = -1f;

    public QualityPlatformSpecific _android = new();

    public QualityPlatformSpecific _iOS = new();

    /// <summary>The Android thresholds on Android; every other platform, the desktop included, uses the iOS ones.</summary>
    [JsonIgnore]
    public QualityPlatformSpecific PlatformSpecific => OperatingSystem.IsAndroid() ? _android : _iOS;

    [JsonIgnore]
    public int MaxFPS => PlatformSpecific.MaxFPS;

    /// <summary>Whether the device has the memory and the screen (its longer side, whichever way it is held) this tier needs.</summary>
    public bool IsFullfilled(IDeviceInfo device) =>
        IsFullfilledWith(device.SystemMemoryMegabytes, Math.Max(device.DisplayWidth, device.DisplayHeight));

    public bool IsFullfilledWith(int ramAmount, int width) => width >= PlatformSpecific.MinWidth && ramAmount >= PlatformSpecific.MinRam;
}
