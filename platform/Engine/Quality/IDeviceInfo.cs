namespace Platform.Engine.Quality;

/// <summary>What the machine tells about itself for choosing graphics settings; read live.</summary>
public interface IDeviceInfo
{
    /// <summary>Memory the process can use, in megabytes.</summary>
    int SystemMemoryMegabytes { get; }

    /// <summary>Resolution, in pixels, of the display the game is shown on.</summary>
    int DisplayWidth { get; }

    int DisplayHeight { get; }

    RefreshRate DisplayRefreshRate { get; }
}
