namespace Platform.Engine;

/// <summary>What a host is built from; everything has a default (headless window, system clock, shared log).</summary>
public sealed class GameHostOptions
{
    public IPlatformWindow? Window { get; init; }
    public IClock? Clock { get; init; }
    public EngineLog? Log { get; init; }

    /// <summary>Folder of the packaged resources; found next to the executable or above it when not given.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>How the host's audio opens its device when first needed without <see cref="Audio.AudioSystem.Start"/>.</summary>
    public Audio.AudioDeviceMode AudioMode { get; init; } = Audio.AudioDeviceMode.Auto;
}
