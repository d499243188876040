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

    [Fact]
    public void A_warm_fight_allocates_nothing_per_tick()
    {
        // Each measured fight is played once before: a path that first runs in a measured tick
        // would count its one-time set-up (type loading, static constructors) as a per-tick cost.
        foreach (var seed in new[] { 3, 7 })
        {
            var (warm, _) = BotFight(seed);
            for (var t = 0; t < 3000 && warm.Game.Verified.CurrentGameState != EGameState.FightResults; t++) warm.Update(OneTick);
        }

        foreach (var seed in new[] { 3, 7 })
        {
            // The fight is deterministic, so an allocation of the simulation comes back at the same tick when the same
            // fight is played again; one that does not is the runtime's (now and then a few hundred bytes land on the
            // measuring thread in a long run), and a second run tells them apart.
            var first = AllocatingTicks(seed, out var fightTicks);
            var again = first.Count == 0 ? first : AllocatingTicks(seed, out _);
            var allocating = first.Where(f => again.Any(a => a.Tick == f.Tick)).Take(20).Select(f => f.Line).ToList();
            Assert.True(fightTicks > 100, $"seed {seed}: only {fightTicks} ticks of fight");
            Assert.True(allocating.Count == 0, $"seed {seed}: " + string.Join("; ", allocating));
        }
    }

    private static List<(int Tick, string Line)> AllocatingTicks(int seed, out int fightTicks)
    {
        var (session, _) = BotFight(seed);
        var allocating = new List<(int Tick, string Line)>();
        fightTicks = 0;
        for (var t = 0; t < 3000 && session.Game.Verified.CurrentGameState != EGameState.FightResults; t++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            session.Update(OneTick);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (session.Game.Verified.CurrentGameState == EGameState.Fight) fightTicks++;
            // The join that builds the boxers is set-up; every tick from the intro on counts.
            if (session.Game.Verified.CurrentGameState is EGameState.WaitForData or EGameState.WaitForPlayers) continue;
            if (bytes > 0) allocating.Add((session.CurrentTick, $"tick {session.CurrentTick} {session.Game.Verified.CurrentGameState}: {bytes} B"));
        }
        return allocating;
    }
}
