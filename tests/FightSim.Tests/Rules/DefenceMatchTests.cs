/*
 * Runs the defence rules inside complete matches, where punches and feints are requested through
 * the match and every other system takes part. Match builds a fight with an adjusted pipeline and
 * advances it to the Fight state; tests then set a Script for the continuous input, request single
 * punches and step or run until an effect or event appears. Expected costs, damage and counter
 * punches are mostly read from the match's own configuration, so they follow the fight data. The
 * last test replays a long scripted bout under rollback and compares it with a plain local run.
 */
using FightSim;
using FightSim.Tests.Support;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// Feints, guards, dodges and counters in real matches on the whole pipeline with the seed's fight data. The busy
// marker's expiry belongs to the knockdown rules, which come later; a stand-in takes its place.
public class DefenceMatchTests
{
    /// <summary>
    /// Player 1 is a bot record unless a test passes its own. The returned match is already in the
    /// Fight state, so a test can request punches at once.
    /// </summary>
    private static TestMatch Match(Action<FightConfig>? fight = null, RuntimePlayer? player0 = null, RuntimePlayer? player1 = null)
    {
        var match = new TestMatch(player0, player1 ?? TestMatch.Player(isBot: true), fight, pipeline: systems =>
        {
            // Swapping by index keeps the replacement at the same place in the system order. The
            // replaced system has to be in the list: FindIndex would give -1 and the indexer would
            // throw.
            systems[systems.FindIndex(s => s is RemoveActionBlockEffectSystem)] = new StandInBusyExpiry();
            // The bot's record only marks the fight offline; its computer opponent must not add input of its own.
            return TestMatch.Without(typeof(AISystem))(systems);
        });
        match.RunUntilFight();
        return match;
    }

    private static Input Dodging(FPVector2 direction) => new() { defenceMode = EDefenceMode.Dodge, counterattackDirection = direction };

    [Fact]
    public void A_dodged_jab_opens_a_slowed_window_and_the_right_swipe_lands_the_dodge_counter()
    {
        var match = Match();
        match.Script = (_, player) => player == 0 ? Dodging(FPVector2.Up) : default;
        // This step lets the Dodge mode take hold before the punch comes, and gives the stamina
        // reading that the cost is measured from.
        match.Step();
        var stamina = match.Get<Stamina>(0).currentValue;
        match.Punch(1, EPunch.Jab);
        match.Step();
        var dodgeTick = match.Frame.Number;

        // The cost scales with the punch being dodged: the configured factor times the jab's own
        // stamina cost.
        var cost = match.FightConfig.dodgeStaminaCost * Utilities.GetPunchConfig(match.Frame, EPunch.Jab).staminaCost;
        Assert.True(match.Has<DodgeEffect>(0));
        Assert.Equal(stamina - cost, match.Get<Stamina>(0).currentValue);

        match.RunUntil(m => m.Has<CounterattackTriggerEffect>(0));
        var window = match.Get<CounterattackTriggerEffect>(0);
        var opened = match.Frame.Number;
        Assert.Equal(dodgeTick + 1, opened);
        Assert.True(window.isAccepted);
        Assert.Equal([new CounterattackPossibleStatusChanged(opened, true), new SlowmoStatusChanged(opened, true)], WindowEvents(match));

        // While the window is open the clock runs slow.
        match.Step();
        // Read one step after the opening, and again one step after the closing, when the scale
        // must be back at exactly one.
        Assert.True(Utilities.GetGameComponent<IngameTime>(match.Frame).scaleFactor < FP.One);

        match.RunUntil(m => !m.Has<CounterattackTriggerEffect>(0));
        var closed = match.Frame.Number;
        var counter = match.Get<CounterattackEffect>(0);
        Assert.Equal(Utilities.GetDodgeConfig(match.Frame, EPunch.Jab).counterattackPunchId, counter.punch);
        Assert.Equal(1, match.Get<Statistics>(0).counterattacksFromDodge);
        Assert.Equal([new CounterattackPossibleStatusChanged(opened, true), new SlowmoStatusChanged(opened, true),
            new CounterattackPossibleStatusChanged(closed, false), new SlowmoStatusChanged(closed, false)], WindowEvents(match));
        match.Step();
        Assert.Equal(FP.One, Utilities.GetGameComponent<IngameTime>(match.Frame).scaleFactor);

        // The counter punch lands on the jabbing boxer.
        match.RunUntil(m => m.EventsOf<PunchReceived>().Any(), limit: 300);
        // Single also proves that the original jab did not land: the counter is the one hit
        // reported in the whole exchange.
        var received = match.EventsOf<PunchReceived>().Single();
        Assert.Equal((1, false, counter.punch), (received.Target, received.IsBlocked, received.Punch));
        // This statistic belongs to the boxer that threw the counter and is checked once it has
        // landed, whereas counterattacksFromDodge is already 1 when the counter starts.
        Assert.Equal(1, match.Get<Statistics>(0).gotCounterattacksFromDodge);
    }

    [Fact]
    public void A_jab_on_a_free_boxer_in_Block_mode_is_taken_on_the_guard()
    {
        // Zero for both chances is the setting under which this test expects the guard to take the
        // jab.
        var match = Match(f => f.blockChance = f.maxBlockChance = FP.Zero);
        var health = match.Get<Health>(0).currentValue;
        match.Punch(1, EPunch.Jab);
        match.RunUntil(m => m.EventsOf<PunchReceived>().Any(), limit: 300);

        var received = match.EventsOf<PunchReceived>().Single();
        var taken = Utilities.GetPunchConfig(match.Frame, EPunch.Jab).healthDamage * match.FightConfig.blockDamageMultiplier;
        // The tick is copied from the received event, so it is not checked. What matters is the
        // blocked flag, the reduced damage and the zero stamina damage.
        Assert.Equal(new PunchReceived(received.Tick, 0, true, EPunch.Jab, taken, FP.Zero), received);
        Assert.Equal(health - taken, match.Get<Health>(0).currentValue);
        Assert.Equal(1, match.Get<Statistics>(0).blocks);
        // A blocked punch counts as performed but not as landed.
        Assert.Equal((1, 0), (match.Get<Statistics>(1).punchesPerformed, match.Get<Statistics>(1).punchesLanded));
    }

    [Fact]
    public void A_feint_starts_the_frame_after_its_request_costs_nothing_and_a_dodging_opponent_opens_its_window()
    {
        var match = Match();
        // The dodging boxer offers no direction; the swipe comes from player 0, because a dodged
        // feint gives the window to the boxer that feinted.
        match.Script = (_, player) => player == 1 ? Dodging(FPVector2.Zero) : new Input { counterattackDirection = FPVector2.Left };
        match.Step();
        var stamina = match.Get<Stamina>(0).currentValue;
        match.Punch(0, EPunch.Cross, feint: true);
        match.Step();
        // The first step takes the request and the second one starts the feint. The dodge begins
        // in that same second step.
        Assert.False(match.Has<FeignEffect>(0));
        match.Step();
        Assert.True(match.Has<FeignEffect>(0));
        Assert.True(match.Has<DodgeEffect>(1));
        Assert.Equal(stamina, match.Get<Stamina>(0).currentValue);
        Assert.Equal(1, match.Get<Statistics>(0).feigns);

        match.RunUntil(m => m.Has<CounterattackEffect>(0), limit: 200);
        var side = Utilities.GetDodgeConfig(match.Frame, EPunch.Cross).isDirectionedToLeft;
        // The side is looked up rather than fixed, and the counter must come from the opposite
        // one.
        Assert.Equal(side ? EPunch.FGN_CounterAttackRight : EPunch.FGN_CounterAttackLeft, match.Get<CounterattackEffect>(0).punch);
        Assert.Equal(1, match.Get<Statistics>(0).counterattacksFromFeign);
        match.RunUntil(m => m.Has<FeignCooldownEffect>(0), limit: 200);
    }

    [Fact]
    public void A_scripted_bout_with_every_defence_replays_under_the_sync_test()
    {
        var match = Match(player0: TestMatch.Player(speed: FP.FromRaw(98304)));
        FPVector2[] swipes = [FPVector2.Up, FPVector2.Right, FPVector2.Left, FPVector2.Down];
        EPunch[] punches = [EPunch.Jab, EPunch.Cross, EPunch.HookLeft, EPunch.HookRight, EPunch.UppercutLeft, EPunch.BoloRight];
        // Depends on nothing but tick and player, so a re-simulated tick gets the same input
        // again. Player 0 asks for a punch every 53 ticks and player 1 every 37, as a feint when
        // tick % 3 equals the player. Player 0's request at tick 53 is a punch (53 % 3 = 2) and
        // the one at 159 a feint; player 1's at 37 is a feint (37 % 3 = 1).
        Input Script(int tick, int player) => new()
        {
            defenceMode = tick / 120 % 2 == 0 ? EDefenceMode.Dodge : EDefenceMode.Block,
            requestedPunchId = tick % (player == 0 ? 53 : 37) == 0 ? punches[tick / 37 % punches.Length] : EPunch.None,
            requestedSpecialAction = tick % 3 == player ? ESpecialAction.FeignAttack : ESpecialAction.None,
            counterattackDirection = swipes[(tick / 5 + player) % swipes.Length],
        };
        var (mismatches, checksum) = match.RunSyncTest(900, Script);
        Assert.Equal(0, mismatches);

        // The same bout run locally ends in the same frame, and it went through every defence.
        match.Script = Script;
        match.Step(900);
        Assert.Equal(checksum, match.Frame.CalculateChecksum());
        var (a, b) = (match.Get<Statistics>(0), match.Get<Statistics>(1));
        // Matching checksums would prove little if nobody had defended. The sums over both boxers
        // make sure that dodges, blocks, feints and dodge counters each happened at least once.
        Assert.True(a.dodges + b.dodges > 0 && a.blocks + b.blocks > 0 && a.feigns + b.feigns > 0 && a.counterattacksFromDodge + b.counterattacksFromDodge > 0,
            $"dodges {a.dodges}/{b.dodges}, blocks {a.blocks}/{b.blocks}, feints {a.feigns}/{b.feigns}, counters {a.counterattacksFromDodge}/{b.counterattacksFromDodge}");
    }

    private static List<MatchEvent> WindowEvents(TestMatch match) =>
        match.Events.Where(e => e is CounterattackPossibleStatusChanged or SlowmoStatusChanged).ToList();
}

/// <summary>Ends the busy marker by its own time, in the Fight state, in the place of the knockdown rules' system.</summary>
[AssignedStates(EGameState.Fight)]
internal sealed class StandInBusyExpiry : FilteredSystem<ActionBlockEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref ActionBlockEffect busy)
    {
        // The marker goes in the first update whose time reaches the end, the end itself included:
        // started at 1 with duration 0.5, it is removed once the clock shows 1.5 or more.
        if (Utilities.GetCurrentTime(frame) >= busy.startTime + busy.duration) frame.Remove<ActionBlockEffect>(entity);
    }
}
