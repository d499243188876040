/*
 * Checks that a pause request takes effect only in an online fight, while an instant win and the
 * resets of health and stamina apply only offline. Each test builds its own RuleRig through Rig,
 * which runs just these four systems, and reads the components left on rig.Frame after one tick.
 * Pause and instant win arrive as Input fields from a callback by player; resets arrive as tags
 * put on a boxer inside NextTick.
 */
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// The online pause and the test features on a hand-built frame (no match states): the gating by fight kind shows alone.
public class TestFeatureTests
{
    private static RuntimePlayer Player(bool bot) => new() { health = 100, stamina = 100, speed = FP.One, isBot = bot };

    /// <summary>
    /// Online or offline is decided by player 1's isBot alone: a bot opponent makes the fight
    /// offline, and nothing else differs between the two rigs.
    /// </summary>
    private static RuleRig Rig(bool online, Func<int, int, Input>? input = null) =>
        new([new DNP_RemoveEffectSystem(), new DNP_AddEffectSystem(), new CHT_InstantWinSystem(), new CHT_StatsControlSystem()],
            player1: Player(bot: !online), input: input);

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_pause_request_marks_the_boxer_only_online(bool online, bool marked)
    {
        // Only player 1 asks, so the check on boxer 0 proves that the mark goes to the boxer who
        // asked and not to both.
        var rig = Rig(online, (_, p) => p == 1 ? new Input { isPauseToggled = true } : default);
        rig.Step();
        Assert.Equal(marked, rig.Frame.Has<IsUnderDynamicPauseTag>(rig.Boxer1));
        Assert.False(rig.Frame.Has<IsUnderDynamicPauseTag>(rig.Boxer0));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Instant_win_empties_the_opponents_health_and_its_potential_only_offline(bool online, bool applies)
    {
        var rig = Rig(online, (_, p) => p == 0 ? new Input { isInstantWinRequested = true } : default);
        rig.Step();
        var health = rig.Frame.Get<Health>(rig.Boxer1);
        Assert.Equal(applies ? (FP.Zero, FP.Zero) : (FP.FromInt(100), FP.FromInt(100)), (health.currentValue, health.potentialValue));
        Assert.Equal(FP.FromInt(100), rig.Frame.Get<Health>(rig.Boxer0).currentValue);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_reset_request_refills_potential_and_current_value_once_and_is_used_up(bool health, bool stamina)
    {
        var rig = Rig(online: false);
        rig.NextTick(f =>
        {
            // Current, potential and maximum all differ, so a refill to the maximum (5 and 10 to
            // 100 and 100) can't be mistaken for one that only lifts current to potential.
            f.Set(rig.Boxer0, new Health { currentValue = 5, potentialValue = 10, maxValue = 100 });
            f.Set(rig.Boxer0, new Stamina { currentValue = 1, potentialValue = 25, maxValue = 100 });
            // Adding the same tag twice must still count as one request: after a single tick no
            // tag may be left.
            if (health) { f.Add<ResetHealthRequestTag>(rig.Boxer0); f.Add<ResetHealthRequestTag>(rig.Boxer0); }
            if (stamina) f.Add<ResetStaminaRequestTag>(rig.Boxer0);
        });
        var h = rig.Frame.Get<Health>(rig.Boxer0);
        var s = rig.Frame.Get<Stamina>(rig.Boxer0);
        Assert.Equal(health ? (FP.FromInt(100), FP.FromInt(100)) : (FP.FromInt(5), FP.FromInt(10)), (h.currentValue, h.potentialValue));
        Assert.Equal(stamina ? (FP.FromInt(100), FP.FromInt(100)) : (FP.FromInt(1), FP.FromInt(25)), (s.currentValue, s.potentialValue));
        Assert.False(rig.Frame.Has<ResetHealthRequestTag>(rig.Boxer0) || rig.Frame.Has<ResetStaminaRequestTag>(rig.Boxer0));
    }

    [Fact]
    public void In_an_online_fight_a_reset_request_is_dropped_unused()
    {
        var rig = Rig(online: true);
        rig.NextTick(f =>
        {
            f.Set(rig.Boxer0, new Health { currentValue = 5, potentialValue = 10, maxValue = 100 });
            f.Add<ResetHealthRequestTag>(rig.Boxer0);
            f.Add<ResetStaminaRequestTag>(rig.Boxer0);
        });
        // The value stays at 5, yet the tags must be gone: a refused request is still consumed.
        Assert.Equal(FP.FromInt(5), rig.Frame.Get<Health>(rig.Boxer0).currentValue);
        Assert.False(rig.Frame.Has<ResetHealthRequestTag>(rig.Boxer0) || rig.Frame.Has<ResetStaminaRequestTag>(rig.Boxer0));
    }
}
