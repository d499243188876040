using Pellmark.Server.Fights;
using Pellmark.Server.Players;
using Pellmark.Server.Rooms;
using Pellmark.Server.Seed;
using Pellmark.Server.Storage;
using Shared;

namespace Pellmark.Server.Api;

/// <summary>Fight reports, their status and the claim of what granted fights pay.</summary>
internal static class FightFunctions
{
    /// <summary>Idempotent by match id: a report the player already sent is answered as stored, never counted twice.</summary>
    public static PvpReportResult ReportPvp(FunctionContext context, IStoreTransaction tx, PvpReportData body)
    {
        if (WireIds.Problem(body.MatchId, "MatchId") is { } badMatch)
            return Answers.Fail<PvpReportResult>(BaseResult.RC_ERR_INVALID_DATA, badMatch);
        var me = context.PlayerId;
        if (tx.FindReport(body.MatchId!, me) is { } sent)
            return Answer(MatchSettlement.Settle(tx, sent, context.NowUnixMs, context.Runtime.Matches));

        var side = body.Player1Id == me && body.Player2Id != me ? 0
            : body.Player2Id == me && body.Player1Id != me ? 1
            : -1;
        if (side < 0)
            return Answers.Fail<PvpReportResult>(BaseResult.RC_ERR_AUTH, "the signed-in player is not exactly one side of the report");
        if (body.WinnerIdx is < -1 or > 1)
            return Answers.Fail<PvpReportResult>(BaseResult.RC_ERR_INVALID_DATA, $"WinnerIdx must be -1, 0 or 1, not {body.WinnerIdx}");
        if (WireIds.TooLong(body.EventId))
            return Answers.Fail<PvpReportResult>(BaseResult.RC_ERR_INVALID_DATA, $"EventId is longer than {WireIds.MaxLength} characters");

        var boxerId = side == 0 ? body.Boxer1Id : body.Boxer2Id;
        var (_, boxer, problem) = GameDataFunctions.OwnedBoxer(context, tx, boxerId);
        if (boxer is null)
            return Answers.Fail<PvpReportResult>(problem!.Value.Code, problem.Value.Message);

        var opponentId = side == 0 ? body.Player2Id : body.Player1Id;
        var opponentBoxerId = side == 0 ? body.Boxer2Id : body.Boxer1Id;
        var online = !string.IsNullOrEmpty(opponentId);
        var player = PlayerAnswers.Load(context, tx);
        if (online && (OnlineProblem(tx, player, opponentId!, opponentBoxerId)
                ?? RecordedMatchProblem(context.Runtime.Matches, body.MatchId!, me, side, opponentId!, boxerId!, opponentBoxerId)) is { } refused)
            return Answers.Fail<PvpReportResult>(refused.Code, refused.Message);
        if (WireIds.TooLong(opponentBoxerId))
            return Answers.Fail<PvpReportResult>(BaseResult.RC_ERR_INVALID_DATA, $"the opponent's boxer id is longer than {WireIds.MaxLength} characters");

        // Only a report of a match not sent before counts against the limit: retries and status queries never do.
        if (context.Runtime.Limiters.RefuseNewFightReport(me) is { } wait)
            return Answers.Limited<PvpReportResult>(context.Http, wait, "fight reports come faster than fights can end");

        var eventId = body.EventId ?? "";
        // The career goal fought is the one current now; the claim pays it only if it is still current then.
        var careerGoal = eventId == GameSeed.CareerEventId ? Progress.CurrentGoal(player, GameSeed.CareerEventId) : null;
        var report = new MatchReportRow(body.MatchId!, me, online, side, online ? opponentId : null, boxerId!,
            online ? opponentBoxerId : null, body.WinnerIdx, eventId, careerGoal, context.NowUnixMs,
            Granted: false, Outcome: body.WinnerIdx, RankPoints: 0, Claimed: false);
        tx.InsertReport(report);
        return Answer(MatchSettlement.Settle(tx, report, context.NowUnixMs, context.Runtime.Matches));
    }

    public static PvpReportResult QueryPvpStatus(FunctionContext context, IStoreTransaction tx, QueryPvpStatusData body)
    {
        if (WireIds.Problem(body.MatchId, "MatchId") is { } badMatch)
            return Answers.Fail<PvpReportResult>(BaseResult.RC_ERR_INVALID_DATA, badMatch);
        var report = tx.FindReport(body.MatchId!, context.PlayerId);
        if (report is null)
            return Answers.Fail<PvpReportResult>(BaseResult.RC_ERR_NOT_FOUND, "this player has not reported that match");
        return Answer(MatchSettlement.Settle(tx, report, context.NowUnixMs, context.Runtime.Matches));
    }

    /// <summary>Pays every granted, unpaid fight of the player once; with nothing to pay the data is unchanged.</summary>
    public static PlayerOperationResult ClaimPvpReward(FunctionContext context, IStoreTransaction tx, object? body)
    {
        var player = PlayerAnswers.Load(context, tx);
        var boxers = PlayerRecords.LoadBoxers(tx, context.PlayerId);
        var changed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pending in tx.LoadUnclaimedReports(context.PlayerId))
        {
            var report = MatchSettlement.Settle(tx, pending, context.NowUnixMs, context.Runtime.Matches);
            if (!report.Granted) continue;
            var owned = boxers.FirstOrDefault(b => b.BoxerId == report.BoxerId);
            FightPayout.Pay(context.Seed, player, owned.Boxer, report);
            if (owned.Boxer is not null) changed.Add(owned.BoxerId);
            tx.MarkReportClaimed(report.MatchId, report.PlayerId);
        }
        foreach (var (boxerId, ordinal, boxer) in boxers.Where(b => changed.Contains(b.BoxerId)))
            PlayerRecords.SaveBoxer(tx, context.PlayerId, boxerId, ordinal, boxer);
        return PlayerAnswers.Saved(context, tx, player);
    }

    /// <summary>
    /// Why an online report cannot stand: the reporter or the opponent cannot fight online yet, the opponent is not a
    /// player, or the opponent's boxer is not that player's own. Null when it can.
    /// </summary>
    private static (int Code, string Message)? OnlineProblem(IStoreReader tx, PlayerState player, string opponentId, string? opponentBoxerId)
    {
        if (!player.IsPvpAvailable)
            return (BaseResult.RC_ERR_COND_NOT_MET, "online fights are not yet open to this player");
        if (WireIds.TooLong(opponentId) || PlayerRecords.Load(tx, opponentId) is not { } opponent)
            return (BaseResult.RC_ERR_NOT_FOUND, "the reported opponent is not a player");
        if (!opponent.IsPvpAvailable)
            return (BaseResult.RC_ERR_COND_NOT_MET, "online fights are not yet open to the reported opponent");
        if (WireIds.Problem(opponentBoxerId, "the opponent's boxer id") is { } bad)
            return (BaseResult.RC_ERR_INVALID_DATA, bad);
        if (tx.FindBoxer(opponentBoxerId!) is not { } boxer || boxer.PlayerId != opponentId)
            return (BaseResult.RC_ERR_NOT_FOUND, "the reported opponent's boxer is not one of that player's boxers");
        return null;
    }

    /// <summary>
    /// Why an online report names no match the room server recorded between these two players on these sides and
    /// boxers; null when it does.
    /// </summary>
    private static (int Code, string Message)? RecordedMatchProblem(MatchRecords matches, string matchId, string me, int side,
        string opponentId, string boxerId, string? opponentBoxerId)
    {
        if (matches.Find(matchId) is not { } match)
            return (BaseResult.RC_ERR_NOT_FOUND, "the room service recorded no online match with that id");
        if (match.IndexOf(me) != side || match.IndexOf(opponentId) != 1 - side)
            return (BaseResult.RC_ERR_AUTH, "the recorded match was not between these players on these sides");
        if (match.BoxerIds[side] != boxerId || match.BoxerIds[1 - side] != opponentBoxerId)
            return (BaseResult.RC_ERR_INVALID_DATA, "the recorded match was fought with other boxers");
        return null;
    }

    private static PvpReportResult Answer(MatchReportRow report) => Answers.Ok(new PvpReportResult
    {
        IsReported = true,
        RewardsGranted = report.Granted,
        WinnerIdx = report.Outcome,
        RankPointsGained = report.RankPoints,
    });
}
