using FightSim;
using FightSim.Data;
using FightSim.Runner;
using Korvo.Networking;
using Xunit;

namespace Runtime.Tests.Networking;

public class SimWarmUpTests
{
    private const int ROUNDS = 3;

    // The runner's log of a whole computer-against-computer fight: states, events, checksums and the result.
    private static string Log(FightSetup setup)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        Assert.Equal(0, new FightRun(setup, output, error).Execute());
        return string.Join('\n', output.ToString().Split('\n').Where(l => !l.StartsWith("PERF ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Fights_play_the_same_beside_and_after_the_warm_up_which_leaves_the_configuration_as_it_was()
    {
        var setup = FightSetup.Load(FightOptions.Parse(["--p0", "ai", "--p1", "ai", "--seed", "3"]), FightFiles.FindRoot());
        var alone = Log(setup);
        var config = RuntimeConfig.ToByteArray(setup.Config);

        // As in the game: the warm-up on a worker while a fight may already be running.
        var warmUp = Task.Factory.StartNew(() => SimWarmUp.Run(setup.Config, setup.Data.Fight, setup.Data.Punches, setup.Data.Ai, setup.AnimatorGraph, ROUNDS),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var beside = Log(setup);
        Assert.InRange(await warmUp, 1, ROUNDS);

        Assert.Equal(alone, beside);
        Assert.Equal(alone, Log(setup));
        Assert.Equal(config, RuntimeConfig.ToByteArray(setup.Config));
    }

    [Fact]
    public void Quiet_rounds_end_the_warm_up_only_once_the_compiler_has_had_its_rounds()
    {
        // Rounds that compile nothing new, as a starved compiler's look (other code of this process may still compile).
        var played = 0;
        var rounds = SimWarmUp.UntilOptimised(() => played++);
        Assert.InRange(rounds, SimWarmUp.MIN_ROUNDS, SimWarmUp.MAX_ROUNDS);
        Assert.Equal(rounds, played);
    }
}
