/*
 * Checks how the reports of an online fight become a result, rank points, rewards and leaderboard
 * rows. The usual path is RecordMatch, which tells the server who met in a room, then a report
 * from each side, then a status query for the outcome and a claim that pays it. Two agreeing
 * reports settle a match at once, while a lone or disputed one depends on the replay's decision.
 * Time moves only when a test advances the server's clock, and a match must be recorded before its
 * reports are sent.
 */
using Shared;

namespace Server.Tests;

/// <summary>Online reports paired by match, rank points and the leaderboard.</summary>
public class OnlineFightTests
{
    /// <summary>
    /// The outcome is the winning side, or -1 for a draw. Side 0 with outcome 0 gains 25 and with
    /// outcome 1 loses 10. A loss is capped by the points held, so 4 points change by -4 and 0
    /// points by 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 40, 25)]
    [InlineData(0, 1, 40, -10)]
    [InlineData(1, 0, 4, -4)]
    [InlineData(1, 0, 0, 0)]
    [InlineData(1, -1, 40, 0)]
    public void Rank_points_change_by_the_result_and_never_fall_below_zero(int side, int outcome, int points, int change) =>
        Assert.Equal(change, Pellmark.Server.Fights.RankPoints.Change(side, outcome, points));

    /// <summary>
    /// Each text is also the key that the test below compares and switches on. A text that matches
    /// no case would send an honest report of a true match, so a rename must be made in both
    /// places.
    /// </summary>
    public static TheoryData<string, int> UntrustedReports() => new()
    {
        { "the reporter cannot fight online yet", BaseResult.RC_ERR_COND_NOT_MET },
        { "the opponent cannot fight online yet", BaseResult.RC_ERR_COND_NOT_MET },
        { "a made-up opponent boxer", BaseResult.RC_ERR_NOT_FOUND },
        { "the opponent boxer of a third player", BaseResult.RC_ERR_NOT_FOUND },
        { "no opponent boxer", BaseResult.RC_ERR_INVALID_DATA },
        { "an opponent who is not a player", BaseResult.RC_ERR_NOT_FOUND },
        { "a match the room service never saw", BaseResult.RC_ERR_NOT_FOUND },
        { "a recorded match of two other players", BaseResult.RC_ERR_AUTH },
        { "sides swapped against the recorded match", BaseResult.RC_ERR_AUTH },
    };

    [Theory]
    [MemberData(nameof(UntrustedReports))]
    public async Task Online_reports_that_cannot_be_true_are_refused_and_bring_nothing(string untrue, int code)
    {
        await using var server = await TestServer.StartAsync();
        using var a = await GamePlayer.SignInAsync(server);
        using var b = await GamePlayer.SignInAsync(server);
        using var third = await GamePlayer.SignInOnlineAsync(server);
        // A row that names one player as not ready skips the opening for that player alone; the
        // other rows open both. The third player is always opened by the sign-in.
        if (untrue != "the reporter cannot fight online yet") server.OpenOnlineFights(a.PlayerId);
        if (untrue != "the opponent cannot fight online yet") server.OpenOnlineFights(b.PlayerId);

        // Five "wins", as the attack that took the top of the leaderboard sent them.
        for (var i = 0; i < 5; i++)
        {
            var report = a.Online(b, side: 0, winnerIdx: 0, room: $"room-{i}");
            // The first switch sets what the server knows about the room and the second alters the
            // report. Rows that forge a report field take the default here, a true record, so the
            // forged field alone can cause the refusal.
            switch (untrue)
            {
                case "a match the room service never saw": break;
                case "a recorded match of two other players": server.RecordMatch($"room-{i}", b, third); break;
                // The first player given to RecordMatch is side 0. Here that is b, while a's
                // report claims side 0 for itself.
                case "sides swapped against the recorded match": server.RecordMatch($"room-{i}", b, a); break;
                default: server.RecordMatch($"room-{i}", a, b); break;
            }
            switch (untrue)
            {
                case "a made-up opponent boxer": report.Boxer2Id = "korvoboxer_made_up"; break;
                case "the opponent boxer of a third player": report.Boxer2Id = third.BoxerId; break;
                case "no opponent boxer": report.Boxer2Id = null; break;
                case "an opponent who is not a player": report.Player2Id = "nobody"; break;
            }
            var answer = await a.ReportAsync(report, code);
            Assert.False(answer.IsReported || answer.RewardsGranted, untrue);
        }

        // Nothing was stored: past the lone report's grace nothing is granted, paid or ranked.
        server.Clock.UnixMs += 10_000;
        // A refused report must not linger as a pending one, so the query finds no match at all.
        // The 10,000 ms are well beyond the 1,500 ms after which a lone report can be settled.
        await a.Typed<PvpReportResult>("ranks/querypvpstatus", new QueryPvpStatusData { MatchId = "room-0" }, BaseResult.RC_ERR_NOT_FOUND);
        await a.CallAsync("player/claimpvpreward", "");
        Assert.Equal((0, 0L), (a.Counter(CounterType.FightPvp), a.BoxerNumber(BoxerProperties.BoxerExp)));
        var board = await a.Typed<LeaderboardResult>("ranks/getleaderboard", new LeaderboardRequestData { PlayerIdToAppend = a.PlayerId });
        Assert.Empty(board.Entries!);
        // The row is asked for by player id, so null means that a has no row anywhere, not merely
        // none on this page.
        Assert.Null(board.AdditionalRecord);
    }

    [Fact]
    public async Task Two_agreeing_reports_grant_the_winner_25_points_and_the_loser_never_drops_below_zero()
    {
        await using var server = await TestServer.StartAsync();
        using var a = await GamePlayer.SignInOnlineAsync(server);
        using var b = await GamePlayer.SignInOnlineAsync(server);
        // The argument order fixes the sides: a is side 0 in room-1 and b is side 0 in room-2, and
        // the reports below must claim the same sides.
        server.RecordMatch("room-1", a, b);
        server.RecordMatch("room-2", b, a);

        var first = await a.ReportAsync(a.Online(b, side: 0, winnerIdx: 0, room: "room-1"));
        // The first report is only stored; nothing is granted while the other side can still
        // answer.
        Assert.Equal((true, false), (first.IsReported, first.RewardsGranted));
        var second = await b.ReportAsync(b.Online(a, side: 1, winnerIdx: 0, room: "room-1"));
        // The second report agrees, so the match is settled within this call. RankPointsGained is
        // the caller's own change: b lost while holding 0 points, so it is 0 and not -10.
        Assert.Equal((true, true, 0, 0), (second.IsReported, second.RewardsGranted, second.WinnerIdx, second.RankPointsGained));
        // The answer to a's report came before the grant, so a learns of its 25 points only by
        // asking.
        var status = await a.QueryAsync("room-1");
        Assert.Equal((true, true, 0, 25), (status.IsReported, status.RewardsGranted, status.WinnerIdx, status.RankPointsGained));
        // Asking again changes nothing.
        Assert.Equal(25, (await a.QueryAsync("room-1")).RankPointsGained);

        await a.CallAsync("player/claimpvpreward", "");
        // The online fight raises the Pvp counters and leaves FightPve at 0.
        Assert.Equal((1, 1, 0), (a.Counter(CounterType.FightPvp), a.Counter(CounterType.FightPvpWin), a.Counter(CounterType.FightPve)));
        Assert.Equal(LootBoxState.CanUnlock, a.Chests[0].State);
        await b.CallAsync("player/claimpvpreward", "");
        Assert.Equal((1, 1), (b.Counter(CounterType.FightPvp), b.Counter(CounterType.FightPvpLose)));
        Assert.Equal(LootBoxState.Empty, b.Chests[0].State);
        // The loser gets no chest but still earns 10 experience.
        Assert.Equal(10L, b.BoxerNumber(BoxerProperties.BoxerExp));

        // A later loss takes 10 of the winner's 25.
        await b.ReportAsync(b.Online(a, side: 0, winnerIdx: 0, room: "room-2"));
        // Now a holds 25 points, so the full 10 are taken and 15 remain, as the points request
        // below shows.
        var loss = await a.ReportAsync(a.Online(b, side: 1, winnerIdx: 0, room: "room-2"));
        Assert.Equal(-10, loss.RankPointsGained);
        Assert.Equal(25, (await b.QueryAsync("room-2")).RankPointsGained);
        var points = await a.Typed<PlayerRankPointsResult>("ranks/getplayerrankpoints",
            new PlayerRankPointsRequestData { RequestedPlayerIds = [a.PlayerId, "nobody", b.PlayerId] });
        // The unknown id is left out without an error. The rows come in the order asked for, with
        // a's 15 ahead of b's 25.
        Assert.Equal([(a.PlayerId, 15), (b.PlayerId, 25)], points.Entries!.Select(e => (e.PlayerId!, e.Points)));
    }

    [Fact]
    public async Task Disagreeing_reports_without_recorded_inputs_to_replay_are_a_draw_without_points()
    {
        await using var server = await TestServer.StartAsync();
        using var a = await GamePlayer.SignInOnlineAsync(server);
        using var b = await GamePlayer.SignInOnlineAsync(server);
        server.RecordMatch("room-x", a, b);

        // Each side claims its own win: a names side 0 as the winner and b names side 1.
        await a.ReportAsync(a.Online(b, side: 0, winnerIdx: 0, room: "room-x"));
        var second = await b.ReportAsync(b.Online(a, side: 1, winnerIdx: 1, room: "room-x"));
        // The match has no recorded inputs, so no replay can pick a side. The result is settled at
        // once as winner -1 with no points for either player.
        Assert.Equal((true, -1, 0), (second.RewardsGranted, second.WinnerIdx, second.RankPointsGained));
        var status = await a.QueryAsync("room-x");
        Assert.Equal((true, -1, 0), (status.RewardsGranted, status.WinnerIdx, status.RankPointsGained));
        await a.CallAsync("player/claimpvpreward", "");
        // A draw counts as a fight but as neither a win nor a loss. It pays 15 experience, between
        // nothing and a chest win, and fills no chest slot.
        Assert.Equal((1, 0, 0), (a.Counter(CounterType.FightPvp), a.Counter(CounterType.FightPvpWin), a.Counter(CounterType.FightPvpLose)));
        Assert.Equal(15L, a.BoxerNumber(BoxerProperties.BoxerExp));
        Assert.All(a.Chests, c => Assert.Equal(LootBoxState.Empty, c.State));
    }

    [Fact]
    public async Task A_lone_report_waits_one_and_a_half_seconds_and_then_stands_only_on_the_replay()
    {
        await using var server = await TestServer.StartAsync();
        using var a = await GamePlayer.SignInOnlineAsync(server);
        using var b = await GamePlayer.SignInOnlineAsync(server);
        // The returned record is the one the server consults later, so the decision set on it is
        // what settles the lone report.
        var match = server.RecordMatch("room-lone", a, b);
        // The replay of the recorded fight found side 0 the winner.
        match.SetDecision(0, 0);

        await a.ReportAsync(a.Online(b, side: 0, winnerIdx: 0, room: "room-lone"));
        // This is the last millisecond of the wait. At 1,499 ms the query still grants nothing,
        // and one more makes 1,500, where the next query does.
        server.Clock.UnixMs += 1_499;
        Assert.False((await a.QueryAsync("room-lone")).RewardsGranted);
        // A claim before the grant pays nothing yet.
        await a.CallAsync("player/claimpvpreward", "");
        Assert.Equal(0L, a.BoxerNumber(BoxerProperties.BoxerExp));
        server.Clock.UnixMs += 1;
        // No report from b ever came, yet a gets the full 25 because the replay's decision agrees
        // with its claim.
        var granted = await a.QueryAsync("room-lone");
        Assert.Equal((true, 0, 25), (granted.RewardsGranted, granted.WinnerIdx, granted.RankPointsGained));
        var unknown = await a.Typed<PvpReportResult>("ranks/querypvpstatus", new QueryPvpStatusData { MatchId = "nothing-here" }, BaseResult.RC_ERR_NOT_FOUND);
        Assert.False(unknown.IsReported || unknown.RewardsGranted);
    }

    [Fact]
    public async Task The_leaderboard_ranks_by_points_then_earlier_reach_and_appends_the_asked_players_row()
    {
        await using var server = await TestServer.StartAsync();
        using var a = await GamePlayer.SignInOnlineAsync(server);
        using var b = await GamePlayer.SignInOnlineAsync(server);
        using var c = await GamePlayer.SignInOnlineAsync(server);
        using var newcomer = await GamePlayer.SignInOnlineAsync(server);
        await b.CallAsync("player/rename", "Bea");

        // b reaches 25 first, then a; c plays and loses (0 points, but on the board).
        server.RecordMatch("m1", b, c);
        // In both matches c is side 1 and loses, so it ends with two fights and 0 points.
        server.RecordMatch("m2", a, c);
        await b.ReportAsync(b.Online(c, side: 0, winnerIdx: 0, room: "m1"));
        await c.ReportAsync(c.Online(b, side: 1, winnerIdx: 0, room: "m1"));
        // The first match is fully settled before the second is reported, so b holds its 25 points
        // before a does. That order is what breaks their tie.
        await b.QueryAsync("m1");
        await a.ReportAsync(a.Online(c, side: 0, winnerIdx: 0, room: "m2"));
        await c.ReportAsync(c.Online(a, side: 1, winnerIdx: 0, room: "m2"));
        await a.QueryAsync("m2");

        // A page size of 0 is not an error: the answer shows that 100 was used instead.
        var board = await newcomer.Typed<LeaderboardResult>("ranks/getleaderboard", new LeaderboardRequestData { PageSize = 0, PlayerIdToAppend = c.PlayerId });
        Assert.Equal((0, 100), (board.StartFromIdx, board.PageSize));
        // Equal points do not share a rank: b is 1 and a is 2. The appended row for c is returned
        // even though c is already on this page.
        Assert.Equal([(b.PlayerId, 25, 1), (a.PlayerId, 25, 2), (c.PlayerId, 0, 3)], board.Entries!.Select(e => (e.PlayerId!, e.Points, e.Rank)));
        Assert.Equal("Bea", board.Entries![0].Name);
        Assert.Equal("PL", board.Entries![0].CountryCode);
        Assert.Equal((c.PlayerId, 3), (board.AdditionalRecord!.PlayerId!, board.AdditionalRecord.Rank));

        // StartFromIdx counts from 0, so index 1 with one row gives rank 2. The appended row keeps
        // its rank on the whole board, 1, although it lies outside the page.
        var page = await newcomer.Typed<LeaderboardResult>("ranks/getleaderboard", new LeaderboardRequestData { StartFromIdx = 1, PageSize = 1, PlayerIdToAppend = b.PlayerId });
        Assert.Equal([(a.PlayerId, 2)], page.Entries!.Select(e => (e.PlayerId!, e.Rank)));
        Assert.Equal(1, page.AdditionalRecord!.Rank);

        // A player who never fought online has no row.
        var own = await newcomer.Typed<LeaderboardResult>("ranks/getleaderboard", new LeaderboardRequestData { PlayerIdToAppend = newcomer.PlayerId });
        Assert.Null(own.AdditionalRecord);
        // A negative start is refused rather than corrected, unlike the page size of 0 above.
        await newcomer.Typed<LeaderboardResult>("ranks/getleaderboard", new LeaderboardRequestData { StartFromIdx = -1 }, BaseResult.RC_ERR_INVALID_DATA);
    }
}
