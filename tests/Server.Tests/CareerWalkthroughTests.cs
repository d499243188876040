/*
 * Plays solo fights as a new player and checks coins, gems, experience, chests, goals and counters
 * after each step. A fight takes two calls: the report records it, and player/claimpvpreward pays
 * what is pending. Moving an event to its next goal is a third, separate call that is refused
 * until its condition is met. Each test starts its own server, so a new player begins with 500
 * coins and 50 gems, and the expected totals build on that.
 */
using Shared;

namespace Server.Tests;

/// <summary>A new player through the tutorial, the rename step and the first career fights, against the real server.</summary>
public class CareerWalkthroughTests
{
    private const string Tutorial = "korvoevent_tutorial";
    private const string Career = "korvoevent_career";

    [Fact]
    public async Task Tutorial_fight_rename_and_career_advance_only_on_a_win_until_online_fights_open()
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);

        // The tutorial moves on mid-fight, then the fight is reported with the step's goal id and claimed.
        await p.CallAsync("player/eventmoveforward", new EventMoveForwardData { EventId = Tutorial, NextGoalId = "tut_rename" });
        await p.FightSoloAsync(win: true, eventId: "tut01");
        Assert.Equal("tut_rename", p.Goal(Tutorial));
        Assert.Equal(500, p.Coins); // no career effect
        // A win is worth 30 experience, and it is paid here although the tutorial fight brings no
        // coins.
        Assert.Equal(30L, p.BoxerNumber(BoxerProperties.BoxerExp));
        var chest = p.Chests[0];
        Assert.Equal((0, LootBoxState.CanUnlock, LootBoxType.Standard), (chest.Index, chest.State, chest.Type));
        Assert.All(p.Chests.Skip(1), c => Assert.Equal(LootBoxState.Empty, c.State));
        Assert.Equal(1, p.Counter(CounterType.FightPveWin));

        // Rename: a refused name keeps the old one, a good one is trimmed.
        var defaultName = p.Name;
        await p.CallAsync("player/rename", "<b>x</b>", BaseResult.RC_ERR_INVALID_DATA);
        Assert.Equal(defaultName, p.Name);
        await p.CallAsync("player/rename", "  Iron Ana  ");
        Assert.Equal("Iron Ana", p.Name);
        await p.CallAsync("player/eventmoveforward", new EventMoveForwardData { EventId = Tutorial, NextGoalId = "tut_done" });
        // The same step a second time is refused, because the tutorial already stands at
        // "tut_done".
        await p.CallAsync("player/eventmoveforward", new EventMoveForwardData { EventId = Tutorial, NextGoalId = "tut_done" }, BaseResult.RC_ERR_COND_NOT_MET);

        // A lost career fight pays experience only, and the career does not move.
        await p.FightSoloAsync(win: false, eventId: Career);
        // Still the starting amounts. The loss shows up only in the career's own counter.
        Assert.Equal((500, 50), (p.Coins, p.Gems));
        Assert.Equal(1, p.Counter(CounterType.EvtFightLose, Career));
        // A loss does not meet the goal's condition, so the move is refused and the goal stays
        // where it was.
        await p.CallAsync("player/eventmoveforward", new EventMoveForwardData { EventId = Career, NextGoalId = "career02" }, BaseResult.RC_ERR_COND_NOT_MET);
        Assert.Equal("career01", p.Goal(Career));
        Assert.Equal(LootBoxState.Empty, p.Chests[1].State);

        // A won career fight pays the goal's prize and a chest in the lowest empty slot; then the career moves and its counters reset.
        await p.FightSoloAsync(win: true, eventId: Career);
        // The first career goal pays 100 coins and 2 gems: 500 + 100 and 50 + 2.
        Assert.Equal((600, 52), (p.Coins, p.Gems));
        // Slot 0 still holds the chest from the tutorial win, which makes slot 1 the lowest empty
        // one.
        Assert.Equal((LootBoxState.CanUnlock, LootBoxType.Standard), (p.Chests[1].State, p.Chests[1].Type));
        // Two solo wins so far, the tutorial's and this one. That is one short of opening online
        // fights.
        Assert.False(p.PvpAvailable);
        await p.CallAsync("player/eventmoveforward", new EventMoveForwardData { EventId = Career, NextGoalId = "career02" });
        Assert.Equal("career02", p.Goal(Career));
        // The career's counters must start again with each goal; otherwise the win just used would
        // count towards "career02" too.
        Assert.DoesNotContain(p.Counters, c => c.EventId == Career);

        // The third solo win opens online fights.
        await p.FightSoloAsync(win: true, eventId: Career);
        Assert.True(p.PvpAvailable);
        // The second goal's prize is 150 coins, on top of the 600 from before.
        Assert.Equal(750, p.Coins);
        Assert.Equal(3, p.Counter(CounterType.FightPveWin));
        // Three wins in all but only two in a row, since the lost career fight came after the
        // tutorial win and broke the row.
        Assert.Equal(2, p.Counter(CounterType.FightPveWinRow));
    }

    [Fact]
    public async Task A_rematch_pays_a_quarter_of_the_current_fights_coins_and_a_draw_no_chest()
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);

        // An empty event id makes this a rematch, tied to no event. It pays a quarter of the
        // current goal's 100 coins, giving 525, and no gems.
        await p.FightSoloAsync(win: true, eventId: "");
        Assert.Equal(525, p.Coins);
        Assert.Equal(50, p.Gems);

        var draw = await p.ReportAsync(p.Solo(-1, Career));
        Assert.Equal(-1, draw.WinnerIdx);
        await p.CallAsync("player/claimpvpreward", "");
        Assert.Equal(525, p.Coins);
        // The one chest is from the rematch win; the draw added none.
        Assert.Equal(1, p.Chests.Count(c => c.State != LootBoxState.Empty));
        // A draw ends the winning row just as a loss does.
        Assert.Equal(0, p.Counter(CounterType.FightPveWinRow));
        // The win gave 30 experience and the draw half of that, 15.
        Assert.Equal(45L, p.BoxerNumber(BoxerProperties.BoxerExp));
    }

    /// <summary>
    /// Fights at the first career goal, claimed where the sequence has a '|': W a win, L a loss, D a draw. The goal's
    /// 100 coins and 2 gems come with its first win only; every later win there pays the rematch's quarter (25 coins).
    /// </summary>
    [Theory]
    [InlineData("W", 600, 52)]
    [InlineData("WWWWWWWWWW", 825, 52)]
    [InlineData("W|W|W", 650, 52)]
    [InlineData("L|D|W", 600, 52)]
    [InlineData("WL|W", 625, 52)]
    public async Task A_career_goals_prize_is_paid_once_and_later_wins_there_pay_the_rematch_share(string fights, int coins, int gems)
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        // Fights between two bars are all reported before a single claim, so several wins can be
        // pending at once. The goal's prize must still be paid only once among them.
        foreach (var claim in fights.Split('|'))
        {
            // The winner index is seen from the player's side 0: 0 is a win, 1 a loss and -1 a
            // draw.
            foreach (var fight in claim)
                await p.ReportAsync(p.Solo(fight switch { 'W' => 0, 'L' => 1, _ => -1 }, Career));
            await p.CallAsync("player/claimpvpreward", "");
        }
        // For ten wins in one claim: 500 + 100 for the first + 9 × 25 for the rest = 825 coins,
        // and 50 + 2 gems. In "WL|W" the second win comes a claim later and still pays 25, giving
        // 625.
        Assert.Equal((coins, gems), (p.Coins, p.Gems));
        Assert.Equal(fights.Count(f => f == 'W'), p.Counter(CounterType.EvtFightWin, Career));
        // Wins alone do not move the career, however many there are. Only the explicit call below
        // does.
        Assert.Equal("career01", p.Goal(Career));

        // The next goal's prize is whole again.
        await p.CallAsync("player/eventmoveforward", new EventMoveForwardData { EventId = Career, NextGoalId = "career02" });
        await p.FightSoloAsync(win: true, eventId: Career);
        Assert.Equal((coins + 150, gems + 2), (p.Coins, p.Gems));
    }

    [Fact]
    public async Task A_report_sent_five_times_pays_once_and_a_claim_with_nothing_pending_changes_nothing()
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        // One object is sent each time, so all the reports carry the same match id, by which the
        // server can tell they are one fight.
        var report = p.Solo(0, Career);

        for (var i = 0; i < 5; i++)
        {
            var answer = await p.ReportAsync(report);
            // A repeat gets the same positive answer as the first, so a client that missed the
            // first answer can simply send again.
            Assert.True(answer.IsReported && answer.RewardsGranted);
        }
        await p.CallAsync("player/claimpvpreward", "");
        Assert.Equal((600, 52), (p.Coins, p.Gems));
        Assert.Equal(30L, p.BoxerNumber(BoxerProperties.BoxerExp));
        // The same match reported again after its claim is still the one already paid.
        await p.ReportAsync(report);
        // Taken after the repeated report and before the claim, so the comparison isolates what
        // the claim does: nothing.
        var before = WireJson.Serialize(p.Data);
        await p.CallAsync("player/claimpvpreward", "");
        Assert.Equal(before, WireJson.Serialize(p.Data));
        Assert.Equal(1, p.Counter(CounterType.FightPve));
    }

    [Fact]
    public async Task Double_taps_of_report_and_claim_in_parallel_still_pay_once()
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        var report = p.Solo(0, Career);
        // The parallel calls go through the client directly and their answers are kept in arrays,
        // so p's own data plays no part in them.
        var reports = await Task.WhenAll(Enumerable.Range(0, 5).Select(_ => p.Client.PostAsync<PvpReportResult>("ranks/reportpvp", report)));
        Assert.All(reports, r => Assert.True(r.ResultCode == 0 && r.RewardsGranted));
        var claims = await Task.WhenAll(Enumerable.Range(0, 5).Select(_ => p.Client.PostAsync<PlayerOperationResult>("player/claimpvpreward", "")));
        Assert.All(claims, c => Assert.Equal(0, c.ResultCode));
        // One more claim, sent alone, brings p up to date before its totals are read; with nothing
        // left pending it pays nothing itself.
        await p.CallAsync("player/claimpvpreward", "");
        Assert.Equal((600, 52, 1), (p.Coins, p.Gems, p.Counter(CounterType.FightPve)));
    }

    [Fact]
    public async Task Reports_are_checked_against_the_session()
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        using var other = await GamePlayer.SignInAsync(server);

        // Each report is valid but for one thing: a boxer owned by someone else, a winner index
        // outside -1 to 1, or an empty match id. The fourth is a sound report of the other player,
        // sent in this player's session, and is refused for who sent it.
        var notMine = p.Solo(0, Career);
        notMine.Boxer1Id = other.BoxerId;
        var badWinner = p.Solo(0, Career);
        badWinner.WinnerIdx = 2;
        var noMatch = p.Solo(0, Career);
        noMatch.MatchId = "";
        foreach (var (report, code) in new[] { (notMine, BaseResult.RC_ERR_NOT_FOUND), (badWinner, BaseResult.RC_ERR_INVALID_DATA),
                     (noMatch, BaseResult.RC_ERR_INVALID_DATA), (other.Solo(0, ""), BaseResult.RC_ERR_AUTH) })
        {
            var answer = await p.ReportAsync(report, code);
            Assert.False(answer.IsReported || answer.RewardsGranted);
        }
        // Nothing of the refused reports is paid.
        await p.CallAsync("player/claimpvpreward", "");
        // Even a lost fight would leave a trace in the counters and a win 30 experience, so zero
        // shows that no refused report was kept and paid later.
        Assert.Equal(0L, p.BoxerNumber(BoxerProperties.BoxerExp));
    }

    [Fact]
    public async Task Restarting_the_tutorial_marks_the_repeatable_one_done()
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        // Called twice to show that a repeat leaves one progress entry for the event and does not
        // add another.
        await p.CallAsync("player/restarttutorial", "");
        await p.CallAsync("player/restarttutorial", "");
        Assert.Equal("tut_done", p.Goal("korvoevent_tutorial_repeatable"));
        Assert.Single(p.Progress, e => e.EventId == "korvoevent_tutorial_repeatable");
        // An event the player has no progress in is refused as a condition not met, not as "not
        // found".
        await p.CallAsync("player/eventmoveforward", new EventMoveForwardData { EventId = "korvoevent_unknown", NextGoalId = "x" }, BaseResult.RC_ERR_COND_NOT_MET);
    }
}
