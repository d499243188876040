/*
 * Checks how health at zero becomes a fall, a knockout roll and a recovery. Rig builds the four
 * rule systems, records both knock events as text and gives the boxers their parts in a first
 * tick; Floor then empties one boxer's health, and the systems react in that same tick. The roll
 * is steered through knockoutChance: one is always met, a raw value of -1 never is, as a draw must
 * be at or below the chance. Two theories call the chance and health formulas directly, without a
 * rig.
 */
using FightSim;
using Platform.Sim;
using Xunit;
using static FightSim.Tests.Rules.RuleData;

namespace FightSim.Tests.Rules;

public class KnockdownTests
{
    // Without the match state machine every rule runs every frame, so the fall, the roll and the getting-up show alone.
    private static RuleRig Rig(Action<FightConfig> edit, bool bot1 = false)
    {
        // The knockout system follows the fall so that it can roll in the same tick, and health
        // comes back before the knockdown is removed, so the boxer does not get up empty and fall
        // again.
        var rig = new RuleRig([new KD_AddEffectSystem(), new KO_AddEffectSystem(), new KD_AddHealthEffectSystem(), new KD_RemoveEffectSystem()],
            fight: Fight(f => { f.knockdownTime = FP.One; edit(f); }));
        // Times are written as raw integers, so the expected text matches only when the
        // fixed-point values are identical.
        rig.Session.Game.Events.Subscribe<EventOnKnockedDown>(rig, e => rig.Events.Add((e.Tick, EventOnKnockedDown.ID, $"{e.playerIndex} {e.startTime.RawValue} {e.duration.RawValue}")));
        rig.Session.Game.Events.Subscribe<EventOnKnockedOut>(rig, e => rig.Events.Add((e.Tick, EventOnKnockedOut.ID, $"{e.playerIndex} {e.startTime.RawValue}")));
        rig.NextTick(f =>
        {
            BoxerParts.AddKnockdownParts(f, rig.Boxer0);
            BoxerParts.AddKnockdownParts(f, rig.Boxer1);
            if (bot1) f.Add(rig.Boxer1, new BoxerAI());
        });
        return rig;
    }

    /// <summary>
    /// Only currentValue is emptied, before the tick's systems run, so rig.Frame already shows the
    /// fall when this returns.
    /// </summary>
    private static void Floor(RuleRig rig, EntityRef boxer) => rig.NextTick(f => f.GetRef<Health>(boxer).currentValue = FP.Zero);

    [Fact]
    public void A_fall_counts_lasts_the_knockdown_time_and_gets_up_with_restored_health_and_an_empty_queue()
    {
        var rig = Rig(f => f.knockoutChance = FP.FromRaw(-1)); // never met
        Floor(rig, rig.Boxer1);
        var fallTick = rig.Frame.Number;
        var fallTime = rig.Now;

        var kd = rig.Frame.Get<KnockdownEffect>(rig.Boxer1);
        Assert.Equal((FP.One, fallTime), (kd.duration, kd.startTime));
        Assert.Equal(1, rig.Frame.Get<KnockdownsNumber>(rig.Boxer1).value);
        Assert.Equal(1, rig.Frame.Get<Statistics>(rig.Boxer1).knockdowns);
        Assert.Equal(0, rig.Frame.Get<Statistics>(rig.Boxer0).knockdowns);
        Assert.False(rig.Frame.Has<KnockoutEffect>(rig.Boxer1));
        Assert.Equal([(fallTick, EventOnKnockedDown.ID, $"1 {fallTime.RawValue} {FP.ONE_RAW}")], rig.EventsWithId(EventOnKnockedDown.ID, EventOnKnockedOut.ID));

        // A request made while down is gone when the boxer gets up.
        rig.Arrange = f => f.GetRef<InputQueue>(rig.Boxer1).first = new InputQueueItem { punchId = EPunch.Cross };
        var upTick = rig.StepUntil(f => !f.Has<KnockdownEffect>(rig.Boxer1));
        Assert.True(rig.Now >= fallTime + FP.One && rig.Now - FP.FromRaw(FP.ONE_RAW / 60) < fallTime + FP.One, $"got up at {rig.Now}");
        // It takes 61 ticks, not 60: a tick is 65536 / 60 = 1092 raw after rounding down, and 60 x
        // 1092 = 65520 is still short of one second.
        Assert.Equal(61, upTick - fallTick);
        Assert.Equal(EPunch.None, rig.Frame.Get<InputQueue>(rig.Boxer1).first.punchId);
        var health = rig.Frame.Get<Health>(rig.Boxer1);
        // The share is 26215 raw, so potential health is 100 x 26215 = 2621500, and current health
        // starts at half of that.
        Assert.Equal((2621500L, 1310750L), (health.potentialValue.RawValue, health.currentValue.RawValue)); // share 0.5 - 0.09999
        rig.Arrange = null;
        rig.Step(5);
        Assert.Equal(1, rig.Frame.Get<KnockdownsNumber>(rig.Boxer1).value); // up with health: no second fall
    }

    [Fact]
    public void Knockout_chance_one_knocks_out_in_the_frame_of_the_fall()
    {
        var rig = Rig(f => f.knockoutChance = FP.One);
        Floor(rig, rig.Boxer0);
        var tick = rig.Frame.Number;
        Assert.True(rig.Frame.Has<KnockdownEffect>(rig.Boxer0));
        Assert.Equal(rig.Now, rig.Frame.Get<KnockoutEffect>(rig.Boxer0).startTime);
        Assert.True(rig.Frame.Get<Statistics>(rig.Boxer0).isKnockedOut);
        // Potential health is emptied along with current health, so nothing is left to recover
        // towards.
        Assert.Equal((FP.Zero, FP.Zero), (rig.Frame.Get<Health>(rig.Boxer0).currentValue, rig.Frame.Get<Health>(rig.Boxer0).potentialValue));
        Assert.Equal([(tick, EventOnKnockedDown.ID), (tick, EventOnKnockedOut.ID)], rig.EventsWithId(EventOnKnockedDown.ID, EventOnKnockedOut.ID).Select(e => (e.Tick, e.Id)));
    }

    // The roll is drawn from the frame's generator: a draw equal to the chance knocks out, one raw step above it does not.
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void A_draw_equal_to_the_chance_is_a_knockout(int offset, bool knockedOut)
    {
        var rig = Rig(_ => { });
        rig.NextTick(f =>
        {
            var copy = f.RNG;
            // Drawing from the copy shows the number the system will draw this tick, provided the
            // frame's own generator is not advanced by it. The config is changed here, before the
            // systems read it.
            rig.FightConfig.knockoutChance = copy.Next() + FP.FromRaw(offset);
            f.GetRef<Health>(rig.Boxer1).currentValue = FP.Zero;
        });
        Assert.True(rig.Frame.Has<KnockdownEffect>(rig.Boxer1));
        Assert.Equal(knockedOut, rig.Frame.Has<KnockoutEffect>(rig.Boxer1));
    }

    [Fact]
    public void The_roll_happens_only_in_the_frame_of_the_fall_and_a_knockout_keeps_its_effects()
    {
        var rig = Rig(f => f.knockoutChance = FP.FromRaw(-1));
        Floor(rig, rig.Boxer1);
        var state = rig.Frame.RNG.State;
        rig.FightConfig.knockoutChance = FP.One; // too late: this knockdown was already rolled
        rig.Step(10);
        Assert.False(rig.Frame.Has<KnockoutEffect>(rig.Boxer1));
        // An unchanged generator state proves that no number was drawn in the ten ticks, which
        // says more than the missing knockout alone. Extra draws would shift later random results.
        Assert.Equal(state, rig.Frame.RNG.State);
    }

    [Fact]
    public void Both_boxers_falling_together_both_go_down_and_both_roll()
    {
        var rig = Rig(f => f.knockoutChance = FP.One);
        rig.NextTick(f =>
        {
            f.GetRef<Health>(rig.Boxer0).currentValue = FP.Zero;
            f.GetRef<Health>(rig.Boxer1).currentValue = FP.Zero;
        });
        Assert.True(rig.Frame.Has<KnockoutEffect>(rig.Boxer0) && rig.Frame.Has<KnockoutEffect>(rig.Boxer1));
    }

    /// <summary>
    /// The chance starts at 13107 raw (0.2) and gains 6553 per further knockdown: 13107 + 6553 =
    /// 19660, then 26213.
    /// </summary>
    [Theory]
    [InlineData(1, 13107)]
    [InlineData(2, 19660)]
    [InlineData(3, 26213)]
    public void The_knockout_chance_grows_with_each_knockdown(int knockdowns, long chance) =>
        Assert.Equal(chance, KO_AddEffectSystem.KnockoutChance(KnockdownMultipliers.Human, new FightConfig(), knockdowns).RawValue);

    /// <summary>
    /// The share is 32768 - 6553 x knockdowns, but not below the floor passed in. Four knockdowns
    /// give 32768 - 26212 = 6556; five would give 3, so the floor of 6553 takes over.
    /// </summary>
    [Theory]
    [InlineData(1, 26215)]
    [InlineData(4, 6556)]
    [InlineData(5, 6553)]
    [InlineData(9, 6553)]
    public void The_restored_share_shrinks_to_its_floor(int knockdowns, long share) =>
        Assert.Equal(share, KD_AddHealthEffectSystem.RestoredShare(KnockdownMultipliers.Human, FP.FromRaw(6553), knockdowns).RawValue);

    [Fact]
    public void A_computer_boxers_profile_scales_the_restored_health_up_to_all_of_it()
    {
        var rig = Rig(f => f.knockoutChance = FP.FromRaw(-1), bot1: true);
        var profile = rig.Frame.FindAsset<AIProfileConfig>(new AssetRef(3));
        // Four times the usual share of about 0.4 is 1.6, which is capped at the whole: potential
        // health is 100, and current health is half of it, 50.
        profile.knockdownHpRecoveryPercentMultiplier = FP._2 + FP._2;
        Floor(rig, rig.Boxer1);
        rig.StepUntil(f => !f.Has<KnockdownEffect>(rig.Boxer1));
        var health = rig.Frame.Get<Health>(rig.Boxer1);
        Assert.Equal((FP.FromInt(100), FP.FromInt(50)), (health.potentialValue, health.currentValue));
    }
}
