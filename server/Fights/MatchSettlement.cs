using Pellmark.Server.Rooms;
using Pellmark.Server.Storage;

namespace Pellmark.Server.Fights;

/// <summary>Brings a pending report to its decision when it can be decided, recording the rank points it brings.</summary>
public static class MatchSettlement
{
    /// <param name="matches">The room server's match records, whose replay decides a disputed or lone online report.</param>
    public static MatchReportRow Settle(IStoreTransaction tx, MatchReportRow report, long nowUnixMs, MatchRecords matches)
    {
        if (report.Granted) return report;
        var theirs = report.Online && report.OpponentId is not null ? tx.FindReport(report.MatchId, report.OpponentId) : null;
        var decision = MatchDecision.Decide(report, theirs, nowUnixMs,
            () => matches.Find(report.MatchId) is { } match ? MatchReplay.Decide(match)?.Winner : null);
        if (!decision.Decided) return report;

        var rankPoints = 0;
        if (report.Online)
        {
            var points = tx.FindRank(report.PlayerId)?.Points ?? 0;
            rankPoints = RankPoints.Change(report.Side, decision.Outcome, points);
            tx.SaveRank(report.PlayerId, points + rankPoints, nowUnixMs);
        }
        tx.GrantReport(report.MatchId, report.PlayerId, decision.Outcome, rankPoints);
        return report with { Granted = true, Outcome = decision.Outcome, RankPoints = rankPoints };
    }
}
