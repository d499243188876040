using Pellmark.NetSim;
using Xunit;

namespace FightSim.Tests.Runner;

public class RelayFightTests
{
    [Fact]
    public void Two_sessions_over_udp_through_a_lossy_relay_agree_with_the_local_run_on_every_verified_tick()
    {
        // Session time runs four times faster than the relay's clock: 20-30 ms each way is 80-120 ms to the fight.
        var link = new RelayLink(TimeSpan.FromMilliseconds(20), TimeSpan.FromMilliseconds(10), LossPerMille: 50);
        foreach (var seed in new[] { 11, 12, 13 })
        {
            var result = RelayFight.Play(seed, maxTicks: 700, link, timeScale: 4, stallLimit: TimeSpan.FromMinutes(2));
            Assert.True(result.Finished, $"seed {seed}: {result}");
            // Both peers, every tick from the first to the end.
            Assert.Equal(2 * result.Ticks, result.Checked);
            Assert.Equal(0, result.Mismatches);
            Assert.True(result.A.Rollbacks + result.B.Rollbacks > 0, $"seed {seed}: no prediction was ever wrong");
            Assert.InRange(result.A.LossPerMille, 1, 200);
        }
    }
}
