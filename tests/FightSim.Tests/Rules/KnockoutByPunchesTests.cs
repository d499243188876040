using FightSim.Tests.Support;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// Whole matches on the full pipeline and the seed data: jabs take the health, the boxer goes down, gets up, goes down
// again and is knocked out; the shipped animation graph follows every step.
public class KnockoutByPunchesTests
{
    private const long SHIPPED_GRAPH_ID = 901;

    private static Input Jabs(int tick, int player) =>
        player == 0 && tick % 45 == 0 ? new Input { requestedPunchId = EPunch.Jab } : default;

    private sealed class StateRecorder(HashSet<string>[] states) : FrameSystem
    {
        public override void Update(Frame frame)
        {
            if (!Utilities.HasGame<PawnsRefs>(frame)) return;
            var pawns = Utilities.GetGameComponent<PawnsRefs>(frame);
            if (AnimatorView.TryGet(frame, pawns.player0, out var first)) states[0].Add(first.StateName);
            if (AnimatorView.TryGet(frame, pawns.player1, out var second)) states[1].Add(second.StateName);
        }
    }

    private static TestMatch Match(HashSet<string>[] states)
    {
        var match = new TestMatch(
            fight: f =>
            {
                (f.blockChance, f.maxBlockChance) = (FP.One, FP.One); // the guard never rises
                f.knockdownTime = FP._3;
                f.knockoutChance = FP.FromRaw(-1); // the first knockdown never knocks out
                f.knockoutStepChance = FP._2;      // the second always does
            },
            config: c => c.boxerAnimatorGraph = new AssetRefCustomAnimatorGraph(SHIPPED_GRAPH_ID),
            pipeline: list => { list.Add(new StateRecorder(states)); return list; },
            join: false);
        match.Assets.Add(SHIPPED_GRAPH_ID, BoxerParts.LoadGraph());
        match.Join(0, TestMatch.Player());
        match.Join(1, TestMatch.Player(health: 8));
        match.Script = Jabs;
        return match;
    }

    [Fact]
    public void Punches_knock_a_boxer_down_it_gets_up_and_the_second_knockdown_is_a_knockout()
    {
        HashSet<string>[] states = [new(), new()];
        var match = Match(states).RunUntilFight();
        match.RunUntil(m => m.Frame.CurrentGameState == EGameState.FightResults, limit: 3000);

        var downs = match.EventsOf<KnockedDown>().ToList();
        var outs = match.EventsOf<KnockedOut>().ToList();
        Assert.Equal([1, 1], downs.Select(d => d.Player));
        Assert.Equal(downs[1].Tick, Assert.Single(outs).Tick);
        Assert.Equal(0, Utilities.GetGameComponent<ResultsInfo>(match.Frame).winner);
        Assert.Equal(2, match.Get<Statistics>(1).knockdowns);
        Assert.Equal(0, match.Get<Statistics>(0).knockdowns);

        match.Step(90); // the finisher clips start 0.5 s after the knockout
        Assert.Contains("Punch.Jab", states[0]);
        Assert.Contains("HitReaction.Jab", states[1]);
        Assert.Contains("KnockdownStandUp", states[1]);
        Assert.Contains("Finisher", states[0]);
        Assert.Contains("FinisherHitReaction", states[1]);
    }

    [Fact]
    public void The_same_match_resimulates_without_a_mismatch()
    {
        var match = Match([new(), new()]).RunUntilFight();
        var (mismatches, _) = match.RunSyncTest(900, Jabs);
        Assert.Equal(0, mismatches);
    }

    [Fact]
    public void Punches_asked_for_while_down_are_gone_when_the_fight_resumes()
    {
        var match = new TestMatch(fight: f => (f.knockdownTime, f.knockoutChance) = (FP.One, FP.FromRaw(-1))).RunUntilFight();
        match.Step(30);
        ref var health = ref match.Frame.GetRef<Health>(match.Boxer(1));
        (health.currentValue, health.potentialValue) = (FP.Zero, FP.Zero); // with potential left, recovery would lift it first
        // Every input up to the frame in which the boxer gets up asks for a punch (the next frame is a Fight frame).
        match.Script = (_, p) => p == 1 && match.Has<KnockdownEffect>(1) ? new Input { requestedPunchId = EPunch.Cross } : default;
        match.RunUntil(m => m.Frame.CurrentGameState == EGameState.Knockdown);
        match.RunUntil(m => m.Frame.CurrentGameState == EGameState.Fight);
        Assert.Equal(EPunch.None, match.Get<InputQueue>(1).first.punchId);
        for (var i = 0; i < 20; i++)
        {
            match.Step();
            Assert.False(match.Has<AttackEffect>(1));
        }
        Assert.Equal(1, match.Get<KnockdownsNumber>(1).value);
    }
}
