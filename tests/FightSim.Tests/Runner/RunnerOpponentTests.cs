/*
 * Runs whole fights through FightRunner.Run with computer opponents or the tutorial flag, and
 * checks the exit code and the printed log. Run captures both writers and splits the output into
 * lines, which the tests search for results and events. A fight between two computer players must
 * repeat exactly for one seed, so the lines of both runs pass through Stable before they are
 * compared.
 */
using FightSim.Data;
using FightSim.Runner;
using Xunit;

namespace FightSim.Tests.Runner;

// The runner's computer opponents and tutorial flag.
public class RunnerOpponentTests
{
    private static (int Code, string[] Lines, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = FightRunner.Run(args, output, error, FightFiles.FindRoot());
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    /// <summary>
    /// Drops the PERF line, whose measured speed can differ between two runs of the same fight.
    /// </summary>
    private static string[] Stable(string[] lines) => lines.Where(l => !l.StartsWith("PERF ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Two_computer_opponents_fight_to_the_end_the_same_way_on_every_run()
    {
        var first = Run("--p0", "ai", "--p1", "ai", "--seed", "3");
        var second = Run("--p0", "ai", "--p1", "ai", "--seed", "3");

        Assert.Equal(0, first.Code);
        Assert.Equal(Stable(first.Lines), Stable(second.Lines));
        Assert.Contains(first.Lines, l => l.StartsWith("RESULT ", StringComparison.Ordinal) && l.EndsWith(" state=FightResults", StringComparison.Ordinal));
        // A punch aimed at each index shows that both opponents attacked, not just one of them.
        Assert.Contains(first.Lines, l => l.Contains(" EVENT EventOnPunchBegan targetPlayerIndex=0 "));
        Assert.Contains(first.Lines, l => l.Contains(" EVENT EventOnPunchBegan targetPlayerIndex=1 "));
    }

    // An idle player never finishes its first task, and the tutorial's round does not end by time.
    [Fact]
    public void A_tutorial_fight_with_an_idle_player_outlasts_the_round()
    {
        var run = Run("--tutorial", "--p1", "ai", "--max-ticks", "1600");

        Assert.Equal(1, run.Code);
        Assert.Contains("RESULT winner=-1 ticks=1600 state=Fight", run.Lines);
        Assert.DoesNotContain(run.Lines, l => l.Contains("EventOnRoundFinished") || l.Contains("EventOnTutorialStepFinished"));
        // Player 0 gets no --p0 option and stays idle, so no punch is ever aimed at index 1, the
        // computer player.
        Assert.DoesNotContain(run.Lines, l => l.Contains(" EVENT EventOnPunchBegan targetPlayerIndex=1 "));
    }

    [Theory]
    [InlineData("--p1", "ai", "--mode", "online")]
    [InlineData("--p0", "ai", "--synctest", "4")]
    [InlineData("--tutorial", "--synctest", "4")]
    public void Opponents_and_the_tutorial_are_refused_where_frames_are_rolled_back(params string[] args)
    {
        var run = Run(args);
        // Code 2 means the options were refused, unlike code 1 above, where the tick limit ended a
        // running fight.
        Assert.Equal(2, run.Code);
        Assert.Contains("run only in local fights", run.Error);
    }
}
