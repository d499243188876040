using FightSim.Tests.Support;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Opponent;

public class OpponentDecisionTests
{
    public static TheoryData<string> Profiles => ["seed default", "built-in defaults"];

    // Full health and stamina on both sides and no memory: both profiles want the dodge mode, and a boxer starts in
    // Block mode, so the first choice is the switch; it writes only the defence mode and ends in the same frame.
    [Theory]
    [MemberData(nameof(Profiles))]
    public void The_first_decision_with_default_traits_switches_to_dodge_mode(string profile)
    {
        var match = BotMatches.Create(bot0: false, profile: p =>
        {
            if (profile == "built-in defaults") BotMatches.SetTraits(p, FP.Half);
        }).RunUntilFight();

        Assert.Equal(new Input { defenceMode = EDefenceMode.Dodge }, match.Frame.GetPlayerInput(1));
        var ai = match.Get<BoxerAI>(1);
        Assert.Equal(EAIAction.None, ai.currentAction);
        Assert.Equal(FP.Zero, ai.currentActionStartTime);
        match.Step();
        Assert.Equal(EDefenceMode.Dodge, match.Get<DefenceMode>(1).value);
        Assert.Contains(match.EventsOf<DefenceModeChanged>(), e => e is { Player: 1, Previous: EDefenceMode.Block, New: EDefenceMode.Dodge });
    }

    // With a punching tempo of 0.5 the punching delay is 1 s from the last attack (0 at the start): no punch before
    // 1 s of game time; after it the bot punches (each 0.1 s a fresh chance) and only the eight basic punches.
    [Fact]
    public void The_bot_waits_for_its_punching_delay_then_throws_basic_punches()
    {
        var match = BotMatches.Create(bot0: false, profile: p => BotMatches.SetTraits(p, FP.Half)).RunUntilFight();
        var firstPunch = FP.MaxValue;
        match.RunUntil(m =>
        {
            var input = m.Frame.GetPlayerInput(1);
            if (input.requestedPunchId != EPunch.None && input.requestedSpecialAction != ESpecialAction.FeignAttack)
            {
                firstPunch = m.Now;
                Assert.InRange((int)input.requestedPunchId, (int)EPunch.Jab, (int)EPunch.BoloRight);
                return true;
            }
            return false;
        }, 1200);
        Assert.True(firstPunch >= FP.One, $"first punch at {firstPunch}");
        Assert.Equal(firstPunch, match.Get<BoxerAI>(1).lastAttackStartTime);
    }

    // Every preference 0: no switch (both weights 0 keep Block), no feint or punch wish, no punch weight: the bot
    // only waits, writes nothing at all, and the bout ends by time (a short round here, so it ends soon).
    [Fact]
    public void An_inert_profile_never_attacks()
    {
        var match = BotMatches.Create(bot0: false, profile: p => BotMatches.SetTraits(p, FP.Zero));
        match.FightConfig.roundTime = FP.FromInt(15);
        match.RunUntilFight();
        var actions = new HashSet<EAIAction>();
        match.RunUntil(m =>
        {
            Assert.Equal(default(Input), m.Frame.GetPlayerInput(1));
            if (m.Frame.CurrentGameState == EGameState.Fight) actions.Add(m.Get<BoxerAI>(1).currentAction);
            return m.Frame.CurrentGameState == EGameState.FightResults;
        }, 3000);

        // Between two waits the action is None for the frame in which the last one ended.
        Assert.Subset(new HashSet<EAIAction> { EAIAction.Wait, EAIAction.None }, actions);
        Assert.Contains(EAIAction.Wait, actions);
        var statistics = match.Get<Statistics>(1);
        Assert.Equal(0, statistics.punchesPerformed);
        Assert.Equal(0, statistics.feigns);
        Assert.DoesNotContain(match.EventsOf<PunchBegan>(), e => e.Target == 1);
        Assert.Equal(EDefenceMode.Block, match.Get<DefenceMode>(1).value);
    }

    // A window opened under a running wait: the wait ends in that frame, Counterattack is the next choice, and with a
    // counter skill of 1 the bot swipes the dodged punch's direction once; the action lasts until the window closes.
    [Fact]
    public void An_open_counterattack_window_ends_a_wait_and_is_answered_once()
    {
        var match = BotMatches.Create(bot0: false, profile: p =>
        {
            BotMatches.SetTraits(p, FP.Half);
            p.dodgeCounterSkill = FP.One;
        }).RunUntilFight();
        match.RunUntil(m => m.Get<BoxerAI>(1).currentAction == EAIAction.Wait, 600);
        match.Frame.Add(match.Boxer(1), new CounterattackTriggerEffect
        {
            opponentPunchId = EPunch.HookLeft,
            isFromDodge = true,
            startTime = match.Now,
            duration = FP.Half,
        });

        match.Step();
        Assert.Equal(EAIAction.None, match.Get<BoxerAI>(1).currentAction);
        match.Step();
        Assert.Equal(EAIAction.Counterattack, match.Get<BoxerAI>(1).currentAction);
        Assert.Equal(new Input { requestedSpecialAction = ESpecialAction.Counterattack, counterattackDirection = FPVector2.Right },
            match.Frame.GetPlayerInput(1));
        match.Step();
        Assert.Equal(default(Input), match.Frame.GetPlayerInput(1));
        Assert.Equal(EAIAction.Counterattack, match.Get<BoxerAI>(1).currentAction);

        match.RunUntil(m => !m.Has<CounterattackTriggerEffect>(1), 120);
        match.Step();
        Assert.NotEqual(EAIAction.Counterattack, match.Get<BoxerAI>(1).currentAction);
    }

    [Theory]
    [InlineData(EPunch.Jab, true, 0, 1)]
    [InlineData(EPunch.Cross, true, 0, 1)]
    [InlineData(EPunch.HookLeft, true, 1, 0)]
    [InlineData(EPunch.HookRight, true, -1, 0)]
    [InlineData(EPunch.UppercutLeft, true, 0, -1)]
    [InlineData(EPunch.BoloRight, true, 0, -1)]
    [InlineData(EPunch.HookLeft, false, 0, 1)]
    public void The_counterattack_swipe_follows_the_dodged_punch(EPunch punch, bool fromDodge, int x, int y)
    {
        var window = new CounterattackTriggerEffect { opponentPunchId = punch, isFromDodge = fromDodge };
        Assert.Equal(new FPVector2(FP.FromInt(x), FP.FromInt(y)), AISystem.GetCounterattackDirection(window));
    }

    [Fact]
    public void A_window_after_a_dodge_of_a_counter_punch_is_refused_by_name()
    {
        var window = new CounterattackTriggerEffect { opponentPunchId = EPunch.DDG_CounterAttackLeft, isFromDodge = true };
        var error = Assert.Throws<InvalidOperationException>(() => AISystem.GetCounterattackDirection(window));
        Assert.Equal("AI: Counterattack from this punch doesn't exist", error.Message);
    }

    // Weights 0.5 each (total 2): x = 2 x draw walks straight [0, 0.5), hook [0.5, 1), uppercut [1, 1.5), bolo [1.5, 2).
    [Theory]
    [InlineData(true, 0, EPunch.Jab)]
    [InlineData(false, 0, EPunch.Cross)]
    [InlineData(true, 16384, EPunch.HookLeft)]
    [InlineData(false, 32768, EPunch.UppercutRight)]
    [InlineData(true, 65535, EPunch.BoloLeft)]
    public void The_punch_draw_walks_the_weights_in_order(bool left, long draw, EPunch expected)
    {
        var half = FP.Half;
        Assert.Equal(expected, AISystem.PickPunch(left, half, half, half, half, FP.FromRaw(draw)));
    }

    [Fact]
    public void A_zero_weight_is_skipped_and_all_zero_weights_give_no_punch()
    {
        Assert.Equal(EPunch.HookRight, AISystem.PickPunch(false, FP.Zero, FP.One, FP.Zero, FP.Zero, FP.Zero));
        Assert.Equal(EPunch.None, AISystem.PickPunch(true, FP.Zero, FP.Zero, FP.Zero, FP.Zero, FP.Half));
    }

    // The one share of the scores that would be a single-precision division: integer floor(F x 65536 / (F + S)).
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 65536)]
    [InlineData(1, 2, 21845)]
    [InlineData(2, 1, 43690)]
    [InlineData(3, 7, 19660)]
    public void The_feint_share_is_an_integer_quotient(int feigns, int skipped, long raw)
    {
        Assert.Equal(FP.FromRaw(raw), AISystem.FeignShare(feigns, skipped));
    }
}
