namespace Pellmark.Server.Rooms;

/// <summary>
/// One online match the room server saw: its id (the room's name), its two authenticated players by simulation index,
/// their boxers, the start records both peers agreed on and the input log. Reports are accepted only for a recorded
/// match, from one of its players; a disputed or missing report is decided by replaying the log.
/// </summary>
public sealed class MatchRecord
{
    private readonly object _gate = new();
    private readonly MatchInputLog _log;

    internal MatchRecord(string matchId, IReadOnlyList<string> playerIds, IReadOnlyList<string> boxerIds, long createdUnixMs)
    {
        MatchId = matchId;
        PlayerIds = playerIds;
        BoxerIds = boxerIds;
        CreatedUnixMs = createdUnixMs;
        _log = new MatchInputLog(playerIds.Count);
    }

    public string MatchId { get; }

    /// <summary>The players by simulation index (the room's actor order).</summary>
    public IReadOnlyList<string> PlayerIds { get; }

    public IReadOnlyList<string> BoxerIds { get; }

    public long CreatedUnixMs { get; }

    /// <summary>The encoded start records both peers started from; null until the session started.</summary>
    public byte[]? StartRecords { get; private set; }

    /// <summary>The replay's decision once made: the winner index (-1 a draw) and the final frame's checksum.</summary>
    public (int Winner, ulong Checksum)? Decision { get; private set; }

    /// <summary>The player's simulation index, or -1 when the player is not one of this match's.</summary>
    public int IndexOf(string playerId)
    {
        for (var i = 0; i < PlayerIds.Count; i++)
            if (PlayerIds[i] == playerId) return i;
        return -1;
    }

    internal void SetStart(byte[] startRecords)
    {
        lock (_gate) StartRecords ??= startRecords;
    }

    internal void Record(int player, int tick, ReadOnlySpan<byte> input, byte[]? data)
    {
        lock (_gate) _log.Add(player, tick, input, data);
    }

    /// <summary>A copy of the log to replay outside the lock.</summary>
    internal MatchInputLog.Copy SnapshotLog()
    {
        lock (_gate) return _log.Snapshot();
    }

    internal void SetDecision(int winner, ulong checksum)
    {
        lock (_gate) Decision ??= (winner, checksum);
    }
}
