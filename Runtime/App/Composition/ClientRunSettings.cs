using Korvo.Fight;
using Korvo.Networking;
using Korvo.Utilities;

namespace Korvo.App;

/// <summary>What one run of the client is given from outside: the backend's address, the data folder, the build kind and the fight's test features.</summary>
public sealed record ClientRunSettings(BackendSettings Backend, string DataFolder, LoggerSettings Logger, FightDebugSettings? Fight = null)
{
    public BackendSettings Backend { get; } = Backend ?? throw new ArgumentNullException(nameof(Backend));

    public string DataFolder { get; } = string.IsNullOrWhiteSpace(DataFolder)
        ? throw new ArgumentException("The data folder is empty.", nameof(DataFolder))
        : DataFolder;

    public LoggerSettings Logger { get; } = Logger ?? throw new ArgumentNullException(nameof(Logger));

    /// <summary>Off unless given.</summary>
    public FightDebugSettings Fight { get; } = Fight ?? new FightDebugSettings();

    /// <summary>Where the room service is: by default the backend's host, over UDP on the backend's port number.</summary>
    public Platform.Rooms.RoomAppSettings Rooms { get; init; } = new() { Server = Backend.ApiBaseAddress.Host, Port = Backend.ApiBaseAddress.Port };

    /// <summary>Completes when the backend can take requests (a local server starting beside the first frames); done by default.</summary>
    public Task BackendReady { get; init; } = Task.CompletedTask;
}
