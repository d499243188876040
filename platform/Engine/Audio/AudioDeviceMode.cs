namespace Platform.Engine.Audio;

/// <summary>How the audio system reaches the sound card.</summary>
public enum AudioDeviceMode
{
    /// <summary>Open the device; without one, run silently (one warning in the log).</summary>
    Auto = 0,
    /// <summary>Never open a device (tests, servers): everything runs and times as if it played.</summary>
    Silent = 1,
}
