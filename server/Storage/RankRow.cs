namespace Pellmark.Server.Storage;

/// <summary>
/// A player's rank points. <see cref="ReachedUnixMs"/> and <see cref="ReachedOrder"/> say when the points
/// were reached; the earlier reach ranks first among equal points.
/// </summary>
public sealed record RankRow(string PlayerId, int Points, long ReachedUnixMs, long ReachedOrder);

/// <summary>One leaderboard row as stored: the rank row with the player's current name.</summary>
public sealed record LeaderboardRow(RankRow Rank, string? Name, string? CountryCode);
