using System.Diagnostics;
using FightSim;
using FightSim.Runner;
using Platform.Sim;

namespace Pellmark.NetSim;

/// <summary>
/// One scripted fight (both players' scripts made from the seed) played by two online sessions over real UDP
/// through a <see cref="UdpRelay"/>, in real time, and once locally with the same inputs: every verified tick's
/// checksum of both peers is compared with the local run's.
/// </summary>
public static class RelayFight
{
    public sealed record Result(int Seed, int Ticks, int Checked, int Mismatches, bool Finished, SessionStatistics A, SessionStatistics B,
        TimeSpan Duration);

    /// <summary>
    /// Plays the fight to the tick the local run ends at (its first final state or <paramref name="maxTicks"/>). Time
    /// runs <paramref name="timeScale"/> times faster for the sessions than on the clock; the relay's delays stay real.
    /// Gives up when no tick is verified for <paramref name="stallLimit"/> of clock time.
    /// </summary>
    public static Result Play(int seed, int maxTicks, RelayLink link, int timeScale = 1, TimeSpan? stallLimit = null, string? root = null)
    {
        var options = FightOptions.Parse(["--seed", $"{seed}", "--max-ticks", $"{maxTicks}"]);
        var setup = FightSetup.Load(options, root) with
        {
            Scripts = [InputScript.Parse(LogComparison.Script(seed, 0), $"seed {seed} p0"), InputScript.Parse(LogComparison.Script(seed, 1), $"seed {seed} p1")],
        };
        var expected = Local(setup, maxTicks);
        var end = expected.Count;

        var config = new SessionConfig { ChecksumVerifiedFrames = true, DisconnectTimeout = TimeSpan.Zero };
        using var relay = UdpRelay.Pair(link with { Seed = seed });
        using var ta = new UdpSessionTransport { Remote = relay.EndPointA };
        using var tb = new UdpSessionTransport { Remote = relay.EndPointB };
        var peers = new OnlineSession[2];
        var checkedTicks = 0;
        var mismatches = 0;
        for (var p = 0; p < 2; p++)
        {
            var peer = new OnlineSession(FightDefinition.Create(setup.Config, setup.CreateAssets()), config, p, p == 0 ? ta : tb);
            peer.Callbacks.PollInput.Add(peer, poll => peer.SetInput(poll.Player, setup.Scripts[poll.Player]!.InputAt(poll.Tick)));
            peer.Callbacks.VerifiedChecksum.Add(peer, c =>
            {
                if (c.Tick < 1 || c.Tick > end) return;
                checkedTicks++;
                if (expected[c.Tick - 1] != c.Checksum) mismatches++;
            });
            peers[p] = peer;
        }
        foreach (var peer in peers) peer.Start();
        for (var p = 0; p < 2; p++) peers[p].SetPlayerData(p, setup.Players[p]);

        var limit = stallLimit ?? TimeSpan.FromSeconds(30);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var progressAt = last;
        var progress = 0;
        var finished = false;
        while (true)
        {
            var now = clock.Elapsed;
            var elapsed = (now - last) * timeScale;
            last = now;
            foreach (var peer in peers) peer.Update(elapsed);
            var verified = Math.Min(peers[0].VerifiedTick, peers[1].VerifiedTick);
            if (verified >= end)
            {
                finished = true;
                break;
            }
            if (verified != progress)
            {
                progress = verified;
                progressAt = now;
            }
            else if (now - progressAt > limit) break;
            Thread.Sleep(1);
        }
        foreach (var peer in peers) peer.Stop();
        return new Result(seed, end, checkedTicks, mismatches, finished, peers[0].Statistics, peers[1].Statistics, clock.Elapsed);
    }

    // Every tick's checksum of the local run, up to its end.
    private static List<ulong> Local(FightSetup setup, int maxTicks)
    {
        var sums = new List<ulong>();
        var session = new LocalSession(FightDefinition.Create(setup.Config, setup.CreateAssets()),
            new SessionConfig { ChecksumVerifiedFrames = true, MaxTicksPerUpdate = 1 });
        session.Callbacks.PollInput.Add(sums, poll => session.SetInput(poll.Player, setup.Scripts[poll.Player]!.InputAt(poll.Tick)));
        session.Callbacks.VerifiedChecksum.Add(sums, c => sums.Add(c.Checksum));
        session.Start();
        for (var p = 0; p < 2; p++) session.SetPlayerData(p, setup.Players[p]);
        var tick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1);
        while (session.CurrentTick < maxTicks && session.Game.Verified.CurrentGameState is not (EGameState.FightResults or EGameState.SessionInterruption))
            session.Update(tick);
        return sums;
    }
}
