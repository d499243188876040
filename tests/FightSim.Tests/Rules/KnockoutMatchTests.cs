/*
 * Follows knockdowns, instant wins and pauses through the match states, checking in which tick
 * each step happens. Match builds a fixture from an input function of tick and player, lets the
 * test edit the FightConfig and adds the knock events to the fixture's event list. Tests run to a
 * tick or a state and compare with WIN_TICK, while match.Hook changes or inspects the frame as the
 * match goes on. The bot flag decides between a fight against the computer and an online one, and
 * the rules for instant win and pause differ between them.
 */
using FightSim;
using FightSim.Tests.Flow;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// The real pipeline and match states, with the set-up and the clock stood in and the boxers given health.
public class KnockoutMatchTests
{
    private const int WIN_TICK = 400; // in the fight (it starts at 302)

    private static MatchFixture Match(Func<int, int, Input> input, bool bot = true, Action<FightConfig>? edit = null)
    {
        // The one-second knockdown is set before edit runs, so a test can still override it.
        var fight = new FightConfig { knockdownTime = FP.One };
        edit?.Invoke(fight);
        // The parts system goes in directly after set-up, as it needs the boxers to exist before
        // it can give them health.
        var match = new MatchFixture(input, player1IsBot: bot, fightConfig: fight,
            editPipeline: systems => systems.Insert(MatchFixture.SETUP_INDEX + 1, new BoxerPartsSystem()));
        match.Session.Game.Events.Subscribe<EventOnKnockedDown>(match, e => match.Events.Add((e.Tick, $"KnockedDown {e.playerIndex}")));
        match.Session.Game.Events.Subscribe<EventOnKnockedOut>(match, e => match.Events.Add((e.Tick, $"KnockedOut {e.playerIndex}")));
        return match;
    }

    /// <summary>
    /// The named player is the one who wins, so the other boxer falls. The request is present only
    /// in the listed ticks.
    /// </summary>
    private static Func<int, int, Input> InstantWinBy(int player, params int[] ticks) =>
        (tick, p) => p == player && ticks.Contains(tick) ? new Input { isInstantWinRequested = true } : default;

    [Fact]
    public void Instant_win_with_certain_knockout_falls_and_knocks_out_in_one_frame_and_names_the_winner_in_the_next()
    {
        var match = Match(InstantWinBy(0, WIN_TICK), edit: f => f.knockoutChance = FP.One);
        match.RunTo(WIN_TICK);
        var loser = match.Frame.Get<Health>(match.Pawns.player1);
        Assert.Equal((FP.Zero, FP.Zero), (loser.currentValue, loser.potentialValue));

        // The request empties the health in WIN_TICK, the fall and the knockout follow in the next
        // tick, and the match state reacts one tick later, hence + 2.
        Assert.Equal(WIN_TICK + 2, match.RunUntil(EGameState.FightResults));
        Assert.Equal([(WIN_TICK + 1, "KnockedDown 1"), (WIN_TICK + 1, "KnockedOut 1"), (WIN_TICK + 2, "RoundFinished 0"), (WIN_TICK + 2, "FightFinished")],
            match.Events.Where(e => e.Tick > WIN_TICK));
        Assert.Equal(0, match.Results.winner);
        // A knockout rolled with the fall takes the match straight to the results, without passing
        // through the Knockdown state.
        Assert.DoesNotContain(match.States, s => s.State == EGameState.Knockdown);
        var stats = match.Frame.Get<Statistics>(match.Pawns.player1);
        Assert.True(stats.isKnockedOut);
        Assert.Equal(1, stats.knockdowns);
    }

    [Fact]
    public void A_knockdown_never_rolled_a_knockout_pauses_the_fight_then_the_boxer_gets_up_with_an_empty_queue()
    {
        var match = Match(InstantWinBy(1, WIN_TICK), edit: f => f.knockoutChance = FP.FromRaw(-1));
        // A request keeps arriving while the boxer is down.
        match.Hook.Hook = f =>
        {
            var boxer = Utilities.GetGameComponent<PawnsRefs>(f).player0;
            // The slot is refilled in each frame the boxer is down, so it can be empty at the end
            // only if getting up clears it.
            if (f.Has<KnockdownEffect>(boxer)) f.GetRef<InputQueue>(boxer).first = new InputQueueItem { punchId = EPunch.Jab };
        };
        Assert.Equal(WIN_TICK + 2, match.RunUntil(EGameState.Knockdown));
        var resumed = match.RunUntil(EGameState.Fight);
        // The fall is at WIN_TICK + 1; one second is 60 or 61 ticks, and the state follows a frame
        // later, which gives about + 62 to + 64.
        Assert.InRange(resumed, WIN_TICK + 62, WIN_TICK + 64); // one second of game time, then one frame
        var boxer = match.Pawns.player0;
        Assert.Equal(EPunch.None, match.Frame.Get<InputQueue>(boxer).first.punchId);
        Assert.False(match.Frame.Has<KnockdownEffect>(boxer));
        // The top of the range is 100 health times the first knockdown's share of 26215 raw. The
        // 2000 raw allowed below it is only about 0.03 of a health point.
        Assert.InRange(match.Frame.Get<Health>(boxer).potentialValue.RawValue, 2621500L - 2000, 2621500L);
        Assert.Equal(1, match.Frame.Get<Statistics>(boxer).knockdowns);
        Assert.False(match.Frame.Get<Statistics>(boxer).isKnockedOut);
    }

    [Fact]
    public void Instant_win_does_nothing_in_an_online_fight()
    {
        // A certain knockout makes sure that, if the request had any effect, it would show as a
        // Knocked event.
        var match = Match(InstantWinBy(0, WIN_TICK), bot: false, edit: f => f.knockoutChance = FP.One);
        match.RunTo(WIN_TICK + 30);
        Assert.Equal(FP.FromInt(100), match.Frame.Get<Health>(match.Pawns.player1).currentValue);
        Assert.DoesNotContain(match.Events, e => e.Event.StartsWith("Knocked"));
    }

    [Fact]
    public void An_online_pause_marks_the_pausing_boxer_while_the_fight_runs_on()
    {
        var match = Match((tick, player) => (tick, player) switch
        {
            (400, 0) => new Input { isContinueRequested = true }, // no pause yet: nothing
            (410, 0) => new Input { isPauseToggled = true },
            (420, 0) => new Input { isPauseToggled = true, isContinueRequested = true }, // stays paused
            (430, 1) => new Input { isContinueRequested = true }, // the other player cannot continue it
            (440, 0) => new Input { isContinueRequested = true },
            _ => default,
        }, bot: false);
        var marked = new List<int>();
        match.Hook.Hook = f =>
        {
            if (f.Has<IsUnderDynamicPauseTag>(Utilities.GetGameComponent<PawnsRefs>(f).player0)) marked.Add(f.Number);
            Assert.False(f.Has<IsUnderDynamicPauseTag>(Utilities.GetGameComponent<PawnsRefs>(f).player1));
        };
        match.RunTo(460);
        // The mark is there from tick 410 to 439 and already gone in 440, so both pausing and
        // continuing take effect in the tick of their input. The request at 420 neither ends nor
        // restarts the pause.
        Assert.Equal(Enumerable.Range(410, 30), marked);
        Assert.DoesNotContain(match.States, s => s.State == EGameState.Paused);
    }

    [Fact]
    public void A_pause_against_the_computer_sets_no_mark()
    {
        var match = Match((tick, player) => tick == 400 && player == 0 ? new Input { isPauseToggled = true } : default);
        match.RunTo(420);
        // Against the computer the whole match enters the Paused state, so no boxer has to carry
        // the mark.
        Assert.Equal(EGameState.Paused, match.Frame.CurrentGameState);
        Assert.False(match.Frame.Has<IsUnderDynamicPauseTag>(match.Pawns.player0));
    }
}
