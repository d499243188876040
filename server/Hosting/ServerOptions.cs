namespace Pellmark.Server.Hosting;

/// <summary>How one server instance runs: where its data lives, where it listens, which game data it serves.</summary>
public sealed record ServerOptions
{
    /// <summary>Folder of the database and the server key; created when missing.</summary>
    public required string DataDir { get; init; }

    /// <summary>Listening address; port 0 picks a free port. Plain HTTP only on loopback.</summary>
    public string Url { get; init; } = "http://127.0.0.1:0";

    /// <summary>The game-data seed file; null takes the one shipped beside the server.</summary>
    public string? SeedPath { get; init; }

    /// <summary>Largest request body accepted; bigger bodies get a result code, not a read.</summary>
    public long MaxRequestBodyBytes { get; init; } = 64 * 1024;

    /// <summary>Sign-in, account and fight-report limits; the PELLMARK_SERVER_Limits__* variables override them.</summary>
    public RateLimits Limits { get; init; } = new();

    public IServerClock Clock { get; init; } = new SystemServerClock();

    /// <summary>Random rolls for chest rewards.</summary>
    public Players.IDice Dice { get; init; } = new Players.SystemDice();

    /// <summary>UDP port of the room server; 0 picks a free port.</summary>
    public int RoomPort { get; init; }

    /// <summary>Address the room server binds to: loopback unless one is configured. Its traffic is not encrypted.</summary>
    public string RoomBindAddress { get; init; } = "127.0.0.1";

    /// <summary>The room service's regions as the entry server lists them to clients; empty lists only this server ("local").</summary>
    public IReadOnlyList<Platform.Rooms.RegionInfo> RoomRegions { get; init; } = [];

    /// <summary>Prepares the sign-in's records on a worker while the web host starts (see <see cref="PellmarkServer.WarmUpRecords"/>).</summary>
    public bool WarmUpSignIn { get; init; }

    public const string DatabaseFileName = "pellmark.db";
}
