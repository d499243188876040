/*
 * Checks how health and stamina recover toward their potential values while those potentials sink.
 * The first three tests call RecoverySystem's static methods on hand-made components and pin exact
 * raw fixed-point results for a frame of 1/60 second. The other two run the system inside a
 * RuleRig, where component values are planted through NextTick and then watched over many ticks.
 * Expected numbers depend on FightConfig's default rates, so changing a default breaks them even
 * when the logic is intact.
 */
using FightSim;
using Platform.Sim;
using Xunit;
using static FightSim.Tests.Rules.RuleData;

namespace FightSim.Tests.Rules;

public class RecoveryTests
{
    /// <summary>
    /// Integer division truncates: 65536 / 60 gives 1092 raw units, slightly less than a true
    /// sixtieth. The expected gains below build on that truncated value.
    /// </summary>
    private static readonly FP Dt = FP.FromRaw(FP.ONE_RAW / 60);
    private static readonly FightConfig Defaults = new();

    [Fact]
    public void One_frame_of_health_recovery_and_potential_drain_truncate_in_the_stated_order()
    {
        // Raw values have 16 fractional bits, hence the shifts. The gain of 109 is about 0.0017
        // points and the drain of 1091 about 0.0166, so one frame moves the potential roughly ten
        // times as far as the current value.
        var health = new Health { currentValue = 50, potentialValue = 80, maxValue = 100 };
        RecoverySystem.RecoverHealth(ref health, Defaults, Dt, FP.One);
        Assert.Equal((50L << 16) + 109, health.currentValue.RawValue);
        RecoverySystem.SinkPotentialHealth(ref health, Defaults, Dt);
        Assert.Equal((80L << 16) - 1091, health.potentialValue.RawValue);
    }

    // Stamina below the border (compared with the amount itself) recovers about three times as fast.
    [Theory]
    [InlineData(0.3, 3253)]
    [InlineData(0.5, 1091)]
    [InlineData(60, 1091)]
    public void Stamina_below_the_border_recovers_faster(double current, long gain)
    {
        // The rows place the border above 0.3 and no higher than 0.5. They also rule out a
        // comparison by share: 0.5 of 100 is a share of 0.005, which would count as below the
        // border, yet it gains the slow 1091.
        var stamina = new Stamina { currentValue = F(current), potentialValue = 100, maxValue = 100 };
        RecoverySystem.RecoverStamina(ref stamina, Defaults, Dt, FP.One);
        Assert.Equal(F(current).RawValue + gain, stamina.currentValue.RawValue);
    }

    [Theory]
    [InlineData(0, 50)]
    [InlineData(0, 0)]
    [InlineData(20, 50)]
    public void Potential_stamina_sinks_toward_the_current_value_but_never_below_the_minimum_share(int current, int potential)
    {
        var stamina = new Stamina { currentValue = current, potentialValue = potential, maxValue = 100 };
        var before = stamina.potentialValue;
        RecoverySystem.SinkPotentialStamina(ref stamina, Defaults, Dt);
        // The resting point is the larger of the current stamina and the minimum share of the
        // maximum. A row that starts at or under it has nothing to sink, so the strict decrease is
        // checked conditionally.
        var floor = FP.Max(stamina.currentValue, FP.FromInt(100) * Defaults.minPotentialStaminaPercent);
        if (before > floor) Assert.True(stamina.potentialValue < before);
        // About 55 minutes of simulated time, enough to reach the floor and then show that further
        // calls leave the value there.
        for (var i = 0; i < 200_000; i++) RecoverySystem.SinkPotentialStamina(ref stamina, Defaults, Dt);
        Assert.Equal(floor, stamina.potentialValue);
    }

    [Fact]
    public void Recovery_keeps_current_below_potential_below_max_and_uses_the_boxers_recovery()
    {
        var rig = new RuleRig([new RecoverySystem()],
            player0: new RuntimePlayer { health = 100, stamina = 100, speed = FP.One, recovery = FP.One },
            player1: new RuntimePlayer { health = 100, stamina = 100, speed = FP.One, recovery = FP.Zero });
        rig.NextTick(f =>
        {
            foreach (var boxer in new[] { rig.Boxer0, rig.Boxer1 })
            {
                f.Set(boxer, new Health { currentValue = 40, potentialValue = 45, maxValue = 100 });
                f.Set(boxer, new Stamina { currentValue = 10, potentialValue = 90, maxValue = 100 });
            }
        });
        // Observe is attached after NextTick, so counting starts with the tick after the planted
        // values. It runs behind the rules and therefore sees finished ticks.
        var violations = 0;
        rig.Observe = f =>
        {
            foreach (var boxer in new[] { rig.Boxer0, rig.Boxer1 })
            {
                var h = f.Get<Health>(boxer);
                var s = f.Get<Stamina>(boxer);
                if (h.currentValue < FP.Zero || h.currentValue > h.potentialValue || h.potentialValue > h.maxValue) violations++;
                if (s.currentValue < FP.Zero || s.currentValue > s.potentialValue || s.potentialValue > s.maxValue) violations++;
            }
        };
        // Ten seconds is ample: at the rates pinned in the first test, the gap of 5 closes in
        // about 4.5 seconds for boxer 0, from both sides, and in about 5 for boxer 1, by sinking
        // alone.
        rig.Step(600);
        Assert.Equal(0, violations);
        var recovering = rig.Frame.Get<Health>(rig.Boxer0);
        Assert.Equal(recovering.potentialValue, recovering.currentValue); // they met
        Assert.True(recovering.currentValue > 40);
        Assert.Equal(FP.FromInt(40), rig.Frame.Get<Health>(rig.Boxer1).currentValue); // recovery 0: no gain
        Assert.Equal(FP.FromInt(40), rig.Frame.Get<Health>(rig.Boxer1).potentialValue); // but the potential sank to it
    }

    [Fact]
    public void With_the_clock_stopped_nothing_recovers_or_sinks()
    {
        var rig = new RuleRig([new RecoverySystem()], player0: new RuntimePlayer { health = 100, stamina = 100, speed = FP.One, recovery = FP.One });
        rig.NextTick(f =>
        {
            f.Set(rig.Boxer0, new Health { currentValue = 40, potentialValue = 80, maxValue = 100 });
            f.Set(rig.Boxer0, new Stamina { currentValue = 0, potentialValue = 80, maxValue = 100 });
        });
        // The snapshot follows the planting tick, in which the clock still ran and recovery
        // already acted once. Comparing with the planted 40 and 80 would fail for that reason.
        var health = rig.Frame.Get<Health>(rig.Boxer0);
        var stamina = rig.Frame.Get<Stamina>(rig.Boxer0);
        // Arrange runs after the rig's clock but before the rules, so recovery sees a scale of
        // zero from the first of the 120 ticks, although currentTime has still advanced once.
        rig.Arrange = f => Utilities.GetGameComponentPtr<IngameTime>(f).scaleFactor = FP.Zero;
        rig.Step(120);
        Assert.Equal(health, rig.Frame.Get<Health>(rig.Boxer0));
        Assert.Equal(stamina, rig.Frame.Get<Stamina>(rig.Boxer0));
    }
}
