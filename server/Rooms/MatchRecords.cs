using System.Collections.Concurrent;

namespace Pellmark.Server.Rooms;

/// <summary>The online matches this server's room service recorded, shared by the room server and the backend.</summary>
public sealed class MatchRecords
{
    /// <summary>Matches older than this are forgotten (their reports must have come long before).</summary>
    public static readonly TimeSpan KeepFor = TimeSpan.FromHours(6);

    private readonly ConcurrentDictionary<string, MatchRecord> _matches = new(StringComparer.Ordinal);

    public MatchRecord? Find(string? matchId) => matchId is not null && _matches.TryGetValue(matchId, out var match) ? match : null;

    internal MatchRecord Open(string matchId, IReadOnlyList<string> playerIds, IReadOnlyList<string> boxerIds, long nowUnixMs)
    {
        Forget(nowUnixMs);
        var match = new MatchRecord(matchId, playerIds, boxerIds, nowUnixMs);
        _matches[matchId] = match;
        return match;
    }

    private void Forget(long nowUnixMs)
    {
        var limit = nowUnixMs - (long)KeepFor.TotalMilliseconds;
        foreach (var (id, match) in _matches)
            if (match.CreatedUnixMs < limit) _matches.TryRemove(id, out _);
    }
}
