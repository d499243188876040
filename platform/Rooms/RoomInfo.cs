namespace Platform.Rooms;

/// <summary>A room as the lobby lists it.</summary>
public sealed record RoomInfo(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, PropertyTable CustomProperties);

/// <summary>One lobby's statistics as the service reports them.</summary>
public sealed record LobbyStatistics(string Name, int PlayerCount, int RoomCount);

/// <summary>A region of the room service and where its server listens.</summary>
public sealed record RegionInfo(string Code, string Host, int Port);

/// <summary>The outcome of a region ping test.</summary>
public sealed record RegionPingResult(RegionInfo? Best, int BestPingMs, IReadOnlyList<(RegionInfo Region, int PingMs)> All)
{
    /// <summary>"code=ms;code=ms", unanswered regions as -1.</summary>
    public string Summary => string.Join(";", All.Select(r => $"{r.Region.Code}={r.PingMs}"));
}
