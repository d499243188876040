using Pellmark.Server.Storage;

namespace Pellmark.Server.Fights;

/// <summary>
/// Decides one player's report. Solo: as reported. Online: paired with the opponent's report of the same match:
/// agreement grants the reported winner; a disagreement, or a report still alone after <see cref="LoneReportGraceMs"/>,
/// is decided by the room server's replay of the match's recorded inputs (so a false claim loses), and without a
/// replay that reaches a result it is a draw. Each player's own request decides that player's report, so no request
/// writes another player.
/// </summary>
public static class MatchDecision
{
    public const long LoneReportGraceMs = 1500;
    public const int Draw = -1;

    public readonly record struct Decision(bool Decided, int Outcome, bool Conflict);

    /// <param name="replayWinner">The replay's winner index (-1 a draw), or null when the recorded inputs end before the result.</param>
    public static Decision Decide(MatchReportRow mine, MatchReportRow? theirs, long nowUnixMs, Func<int?> replayWinner)
    {
        ArgumentNullException.ThrowIfNull(replayWinner);
        if (!mine.Online) return new(true, mine.WinnerIdx, false);
        if (theirs is not null)
        {
            var samePairing = theirs.Online && theirs.OpponentId == mine.PlayerId && theirs.Side == 1 - mine.Side
                && theirs.BoxerId == mine.OpponentBoxerId && theirs.OpponentBoxerId == mine.BoxerId;
            if (samePairing && theirs.WinnerIdx == mine.WinnerIdx) return new(true, mine.WinnerIdx, false);
            return new(true, replayWinner() ?? Draw, true);
        }
        if (nowUnixMs - mine.ReportedUnixMs < LoneReportGraceMs) return new(false, mine.WinnerIdx, false);
        var replayed = replayWinner();
        return replayed == mine.WinnerIdx ? new(true, mine.WinnerIdx, false) : new(true, replayed ?? Draw, true);
    }
}
