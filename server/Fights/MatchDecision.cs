using Pellmark.Server.Storage;

namespace Pellmark.Server.Fights;

/// <summary>
/// Decides one player's report. Solo: as reported. Online: paired with the opponent's report of the same
/// match: agreement grants the reported winner, disagreement (or reports that do not describe the same
/// pairing) is a draw with no points; a report still alone after <see cref="LoneReportGraceMs"/> is granted
/// as reported. Each player's own request decides that player's report, so no request writes another player.
/// </summary>
public static class MatchDecision
{
    public const long LoneReportGraceMs = 1500;
    public const int Draw = -1;

    public readonly record struct Decision(bool Decided, int Outcome, bool Conflict);

    public static Decision Decide(MatchReportRow mine, MatchReportRow? theirs, long nowUnixMs)
    {
        if (!mine.Online) return new(true, mine.WinnerIdx, false);
        if (theirs is not null)
        {
            var samePairing = theirs.Online && theirs.OpponentId == mine.PlayerId && theirs.Side == 1 - mine.Side
                && theirs.BoxerId == mine.OpponentBoxerId && theirs.OpponentBoxerId == mine.BoxerId;
            return samePairing && theirs.WinnerIdx == mine.WinnerIdx
                ? new(true, mine.WinnerIdx, false)
                : new(true, Draw, true);
        }
        return nowUnixMs - mine.ReportedUnixMs >= LoneReportGraceMs
            ? new(true, mine.WinnerIdx, false)
            : new(false, mine.WinnerIdx, false);
    }
}
