using FightSim.Data;
using FightSim.Runner;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Performance;

// Alone in its assembly's run: the count is of this thread's allocations, but runtime work set off by tests running
// beside it (type loading, tiering) can land on the measuring thread.
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string NAME = "Allocation counts";
}

[Collection(AllocationCollection.NAME)]
public class AllocationTests
{
    // Computer against computer on the shipped data and graph: every rule of a normal fight runs.
    private static (LocalSession Session, FightSetup Setup) BotFight(int seed)
    {
        var setup = FightSetup.Load(FightOptions.Parse(["--p0", "ai", "--p1", "ai", "--seed", $"{seed}"]), FightFiles.FindRoot());
        var session = new LocalSession(FightDefinition.Create(setup.Config, setup.CreateAssets()),
            new SessionConfig { UpdateRate = 60, MaxTicksPerUpdate = 1 });
        session.Callbacks.PollInput.Add(session, poll => session.SetInput(poll.Player, default(Input)));
        session.Start();
        for (var p = 0; p < 2; p++) session.SetPlayerData(p, setup.Players[p]);
        return (session, setup);
    }

    private static readonly TimeSpan OneTick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1);

    // A fight that allocates in its rules does so in every replay (the simulation is deterministic); what the runtime
    // does on its own in a measured tick (a method's optimised code arriving, a late type load) happens once. So a
    // seed passes when one of a few fresh replays of its fight runs from the intro to the end without a byte.
    private const int REPLAYS = 5;

    [Fact]
    public void A_warm_fight_allocates_nothing_per_tick()
    {
        // Each measured fight is played once before: a path that first runs in a measured tick
        // would count its one-time set-up (type loading, static constructors) as a per-tick cost.
        foreach (var seed in new[] { 3, 7 }) Measure(seed);

        foreach (var seed in new[] { 3, 7 })
        {
            var replays = new List<string>();
            for (var replay = 0; replay < REPLAYS; replay++)
            {
                var (allocating, fightTicks) = Measure(seed);
                Assert.True(fightTicks > 100, $"seed {seed}: only {fightTicks} ticks of fight");
                if (allocating.Count == 0) break;
                replays.Add(string.Join("; ", allocating));
            }
            Assert.True(replays.Count < REPLAYS, $"seed {seed}, in every replay: " + string.Join(" | ", replays));
        }
    }

    /// <summary>Plays the seed's fight and lists the ticks from the intro on that allocated on this thread.</summary>
    private static (List<string> Allocating, int FightTicks) Measure(int seed)
    {
        var (session, _) = BotFight(seed);
        var allocating = new List<string>();
        var fightTicks = 0;
        for (var t = 0; t < 3000 && session.Game.Verified.CurrentGameState != EGameState.FightResults; t++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            session.Update(OneTick);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (session.Game.Verified.CurrentGameState == EGameState.Fight) fightTicks++;
            // The join that builds the boxers is set-up; every tick from the intro on counts.
            if (session.Game.Verified.CurrentGameState is EGameState.WaitForData or EGameState.WaitForPlayers) continue;
            if (bytes > 0 && allocating.Count < 20) allocating.Add($"tick {session.CurrentTick} {session.Game.Verified.CurrentGameState}: {bytes} B");
        }
        return (allocating, fightTicks);
    }
}
