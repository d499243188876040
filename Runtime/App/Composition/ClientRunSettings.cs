using Korvo.Networking;
using Korvo.Utilities;

namespace Korvo.App;

/// <summary>What one run of the client is given from outside: the backend's address, the data folder and the build kind.</summary>
public sealed record ClientRunSettings(BackendSettings Backend, string DataFolder, LoggerSettings Logger)
{
    public BackendSettings Backend { get; } = Backend ?? throw new ArgumentNullException(nameof(Backend));

    public string DataFolder { get; } = string.IsNullOrWhiteSpace(DataFolder)
        ? throw new ArgumentException("The data folder is empty.", nameof(DataFolder))
        : DataFolder;

    public LoggerSettings Logger { get; } = Logger ?? throw new ArgumentNullException(nameof(Logger));
}
