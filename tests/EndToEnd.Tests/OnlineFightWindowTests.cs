using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Pellmark.NetSim;
using Pellmark.Server.Hosting;
using Shared;
using Xunit;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// Two real games, each in a virtual display of its own, pointed at one server outside them: both search, meet, count
/// down and fight online over the room server; the results mirror each other and the server pays the rank points.
/// Through a lossy relay, on the real clock, the results mirror each other too and the sessions measure the relay's
/// delay without long stalls.
/// </summary>
/// <remarks>
/// The fight through the relay runs last of the two: on the real clock its stalls follow how much processor its
/// games get, and the suite's first minutes give each game little.
/// </remarks>
[TestCaseOrderer("EndToEnd.Tests.RelayLast", "EndToEnd.Tests")]
public class OnlineFightWindowTests(ITestOutputHelper output)
{
    private static readonly string[] s_toTheBout = OnlineFightScripts.ToTheBout;

    // From the home screen to the bout with a frame of each screen on the way (named by prefix), for the play-through.
    private static string[] ToTheBoutWithFrames(string prefix) =>
    [
        s_toTheBout[0], s_toTheBout[1], "wait 10f", $"shot {ScriptedGame.Frame(prefix + "-1-unlocked")}",
        s_toTheBout[2], s_toTheBout[3], s_toTheBout[4], $"shot {ScriptedGame.Frame(prefix + "-2-online-tab")}",
        // The search is short: its frame is taken at once, and the meeting waited for by what the screen shows.
        s_toTheBout[5], s_toTheBout[6], $"shot {ScriptedGame.Frame(prefix + "-3-search")}",
        s_toTheBout[8], "wait 1.5s", $"shot {ScriptedGame.Frame(prefix + "-4-found")}",
        .. s_toTheBout[9..], "wait 0.5s", $"shot {ScriptedGame.Frame(prefix + "-5-bout")}",
    ];

    // From the fight's end through the score card and the match end (read with texts) back to the home screen.
    private static string[] ThroughTheResults(string prefix, bool won) =>
    [
        "wait-log \"Automation: fight flow FightResults\" 150",
        "wait-for fightResultsPanel 30",
        "wait-for \"TAP TO CONTINUE\" 20",
        "wait 10f",
        "texts Winner",
        $"shot {ScriptedGame.Frame(prefix + "-6-scorecard")}",
        "click TapTo",
        // The exit button shows when the reveal has run; the rank points were asked for when the page opened.
        "wait-for Exit 30",
        "wait 1s",
        "texts LeftBoxer",
        "texts RightBoxer",
        "texts Lines",
        // A won fight's chest, with the rank points gained.
        .. won ? ["texts Rewards"] : Array.Empty<string>(),
        $"shot {ScriptedGame.Frame(prefix + "-7-match-end")}",
        // The loser leaves a little after the winner: two games paced to the wall clock run in step, and both leaving
        // the room in one moment makes the one left behind report a desync and never come home (an open fault).
        .. won ? Array.Empty<string>() : ["wait 2s"],
        "click Exit",
        "wait-for tileMenuPanel 60",
        "wait 2s",
        $"shot {ScriptedGame.Frame(prefix + "-8-home-after")}",
    ];

    [Fact]
    public async Task Two_games_meet_fight_online_and_see_mirror_results_and_the_servers_rank_points()
    {
        using var seed = TestSeed.ShortRound();
        await using var accounts = await TwoAccounts.CreateAsync(seed.SeedPath);
        // The room service answers in real time: the undrawn frames go no faster than the wall clock.
        using var a = new ScriptedGame { UndrawnFrameRate = 60 };
        using var b = new ScriptedGame { UndrawnFrameRate = 60 };
        // Alpha jabs through the short round; Bravo only stands.
        string[] jabs = [.. Enumerable.Range(0, 12).SelectMany(_ => new[] { "tap 650 400", "wait 0.6s" })];
        var runA = Task.Run(() => a.Run(OnlineFightScripts.Silence, [.. ToTheBoutWithFrames("online-alpha"), .. jabs, .. ThroughTheResults("online-alpha", won: true)], accounts.GameArgs(0)));
        // Back home, Bravo's debug page shows the fight's network figures.
        string[] toDebugPage = ["open debugPanel", "wait-for \"LAST ONLINE FIGHT\" 10", "texts OnlineStatistics", "wait 10f",
            $"shot {ScriptedGame.Frame("online-bravo-9-debug-page")}"];
        var runB = Task.Run(() => b.Run(OnlineFightScripts.Silence, [.. s_toTheBout, .. ThroughTheResults("online-bravo", won: false), .. toDebugPage], accounts.GameArgs(1)));
        var codes = await Task.WhenAll(runA, runB);
        Assert.True(codes[0] == 0, $"game A exit code {codes[0]}. Log:\n{a.Log}");
        Assert.True(codes[1] == 0, $"game B exit code {codes[1]}. Log:\n{b.Log}");

        // Mirror results: both reported the same match from opposite sides, Alpha's side won, and the server paid the winner.
        var (alpha, bravo) = (accounts.Report(accounts.Players[0].PlayerId), accounts.Report(accounts.Players[1].PlayerId));
        Assert.Equal(1, alpha.Side + bravo.Side);
        Assert.Equal((alpha.Side, alpha.Side), (alpha.Outcome, bravo.Outcome));
        Assert.Equal((25L, 0L), (alpha.RankPoints, bravo.RankPoints));
        int alphaPoints = accounts.RankPoints(accounts.Players[0].PlayerId), bravoPoints = accounts.RankPoints(accounts.Players[1].PlayerId);
        Assert.Equal((25, 0), (alphaPoints, bravoPoints));

        // What the screens show: each game puts its own player on the left; both name Alpha the winner.
        var (shownA, shownB) = (Results(a.Log), Results(b.Log));
        // Names are the server's, with the boxer's nickname after them.
        foreach (var (shown, name) in new[] { (shownA.ScoreCardWinner, "ALPHA"), (shownB.ScoreCardWinner, "ALPHA"), (shownA.Left.Name, "ALPHA"),
            (shownA.Right.Name, "BRAVO"), (shownB.Left.Name, "BRAVO"), (shownB.Right.Name, "ALPHA") })
            Assert.StartsWith(name, shown, StringComparison.Ordinal);
        Assert.Equal((true, false), (shownA.Left.Winner, shownA.Right.Winner));
        Assert.Equal((false, true), (shownB.Left.Winner, shownB.Right.Winner));
        // Each game shows its own rank points as the server holds them after its report was paid; Bravo's were 0
        // before and after, while Alpha's on Bravo's screen are as the server held them when Bravo asked.
        Assert.Equal((alphaPoints, bravoPoints), (shownA.Left.Points, shownA.Right.Points));
        Assert.Equal(bravoPoints, shownB.Left.Points);
        Assert.Contains(shownB.Right.Points, new int?[] { 0, alphaPoints });
        Assert.Contains($"+{alpha.RankPoints}", RunLog.Texts(a.Log).Last(t => t.Name == "Rewards").Texts);
        // The driver reads the page's lines as one text.
        var debugPage = RunLog.Texts(b.Log).Last(t => t.Name == "OnlineStatistics").Texts.Single();
        Assert.Matches(@"^LAST ONLINE FIGHT ROUND TRIP \d+ MS +LOSS \d+\.\d % .* ROLLBACKS \d+ .* STALLS \d+ +LONGEST \d+ FRAMES", debugPage);
        // The statistics table: the same six figures from each side, the columns swapped.
        Assert.Equal(6, shownA.Table.Length);
        Assert.Equal(shownA.Table.Select(l => (l.Name, l.Left, l.Right)), shownB.Table.Select(l => (l.Name, l.Right, l.Left)));
        Assert.Contains(shownA.Table, l => l.Left != "0");
    }

    private sealed record BoxerBlock(string Name, int? Points, bool Winner);

    private sealed record ShownResults(string ScoreCardWinner, BoxerBlock Left, BoxerBlock Right, (string Left, string Name, string Right)[] Table);

    /// <summary>The results screens as the driver read them: the score card's winner, both boxer blocks and the table.</summary>
    private static ShownResults Results(string log)
    {
        var shown = RunLog.Texts(log);
        string[] Of(string name) => shown.LastOrDefault(s => s.Name == name).Texts
            ?? throw new Xunit.Sdk.XunitException($"no texts of {name} in the log:\n{log}");
        // A block: the name, the rank points (once they came), then the winner's caption and how when it won.
        BoxerBlock Block(string[] texts) => new(texts[0],
            texts.Skip(1).Select(t => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : (int?)null).FirstOrDefault(n => n is not null),
            texts.Contains(Korvo.GUI.ResultsPanelWinnerText.WINNER_TEXT));
        var lines = Of("Lines");
        Assert.True(lines.Length % 3 == 0, string.Join(" | ", lines));
        var table = Enumerable.Range(0, lines.Length / 3).Select(i => (lines[3 * i], lines[3 * i + 1], lines[3 * i + 2])).ToArray();
        return new ShownResults(Of("Winner")[^1], Block(Of("LeftBoxer")), Block(Of("RightBoxer")), table);
    }

    [Fact]
    public async Task Two_games_through_a_lossy_relay_at_150_ms_round_trip_fight_to_mirror_results_with_few_stalls()
    {
        using var seed = TestSeed.ShortRound();
        await using var accounts = await TwoAccounts.CreateAsync(seed.SeedPath);
        // One relay in front of the room server delays, jitters and drops every datagram each way; an input crosses it
        // twice (game, server, game), so a round trip between the games is four crossings: about 150 ms, 2 % lost.
        using var relay = UdpRelay.Forward(new RelayLink(TimeSpan.FromMilliseconds(30), TimeSpan.FromMilliseconds(10), 10, Seed: 39),
            new IPEndPoint(IPAddress.Loopback, accounts.Server.RoomPort));
        // The real clock: the network's delay is real time, so the games' must be too.
        using var a = new ScriptedGame { RealClock = true };
        using var b = new ScriptedGame { RealClock = true };
        string bout = ScriptedGame.Frame("online-relay-bout");
        string[] jabs = [.. Enumerable.Range(0, 12).SelectMany(_ => new[] { "tap 650 400", "wait 0.6s" })];
        string[] end = ["wait-log \"Automation: fight flow FightResults\" 150", "wait-for fightResultsPanel 30"];
        // Smaller windows without multisampling: two software-drawn games on a busy machine still draw often enough.
        string[] Args(int player) => [.. accounts.GameArgs(player, relay.EndPointA.Port), "--Window.Width=960", "--Window.Height=540", "--Window.Msaa=off"];
        var runA = Task.Run(() => a.Run(OnlineFightScripts.Silence, [.. OnlineFightScripts.ToTheBoutPressingFight, "wait 0.5s", $"shot {bout}", .. jabs, .. end], Args(0)));
        var runB = Task.Run(() => b.Run(OnlineFightScripts.Silence, [.. OnlineFightScripts.ToTheBoutPressingFight, .. end], Args(1)));
        var codes = await Task.WhenAll(runA, runB);
        Assert.True(codes[0] == 0, $"game A exit code {codes[0]}. Log:\n{a.Log}");
        Assert.True(codes[1] == 0, $"game B exit code {codes[1]}. Log:\n{b.Log}");
        Assert.True(relay.Lost > 0, "the relay lost nothing");

        var (alpha, bravo) = (accounts.Report(accounts.Players[0].PlayerId), accounts.Report(accounts.Players[1].PlayerId));
        Assert.Equal(1, alpha.Side + bravo.Side);
        Assert.Equal((alpha.Side, alpha.Side), (alpha.Outcome, bravo.Outcome));
        Assert.Equal((25L, 0L), (alpha.RankPoints, bravo.RankPoints));

        // Each game's summary of the fight: the relay's delay measured, and no long stall.
        foreach (var game in new[] { a, b })
        {
            output.WriteLine(OnlineFightScripts.Line(game.Log));
            var figures = OnlineFightScripts.Summary(game.Log);
            Assert.True(figures["rtt_ms"] >= 120, $"round trip {figures["rtt_ms"]} ms: the relay was not in between. {OnlineFightScripts.Line(game.Log)}");
            // Stalls are hiccups, not the rule: at most a tenth of the fight waited for the other game (a session that
            // could not keep up with the relay's delay waited a sixth). The longest stall goes to the test's output:
            // quiet runs see none over 3 drawn frames, but a game process starved by a machine loaded far beyond its
            // cores stalls the other for as long as it is starved, so it is no bound a steady test can hold.
            output.WriteLine($"longest stall: {figures["longest_stall_updates"]} drawn frames, {figures["longest_stall"]} ticks");
            Assert.True(figures["stall_frames"] * 10 <= figures["verified"], $"{figures["stall_frames"]} ticks stalled. {OnlineFightScripts.Line(game.Log)}");
            Assert.True(figures["desyncs"] == 0, OnlineFightScripts.Line(game.Log));
            // Half the one-way time, in frames, at most 2: the delay chosen from the round trip.
            Assert.Contains(" input_delay=2 ", OnlineFightScripts.Line(game.Log));
        }
    }
}
