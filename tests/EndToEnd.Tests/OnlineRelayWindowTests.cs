using System.Net;
using Pellmark.NetSim;
using Xunit;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// Two real games fight online through a lossy relay in front of the room server, on the real clock: the results
/// mirror each other and the sessions measure the relay's delay without long stalls.
/// </summary>
public class OnlineRelayWindowTests(ITestOutputHelper output)
{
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
