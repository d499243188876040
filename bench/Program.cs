/*
 * Entry point of the bench executable: the first argument picks a subcommand, whose return value
 * becomes the exit code, and anything else goes on to BenchmarkDotNet.
 */
namespace Pellmark.Bench;

public static class Program
{
    /// <summary>
    /// Names are compared whole and case-sensitively, so "fightview" does not catch
    /// "fightview-compare" and the order of the tests is free. Each command receives the arguments
    /// after its own name.
    /// </summary>
    public static int Main(string[] args)
    {
        // Subcommands first; everything else goes to BenchmarkDotNet's switcher.
        if (args.Length > 0 && args[0] == "fight") return FightCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "balance") return BalanceCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "fight-systems") return Sim.FightSystemsCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "sim-compare") return Sim.SimCompareCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "fight-host") return Sim.FightHostCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "fight-rollback") return Sim.FightRollbackCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "fight-compare") return FightCompareCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "netsim") return NetSimCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "start-up") return StartUpCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "first-frame") return FirstFrameCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "budgets") return BudgetsCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "long-session") return LongSessionCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "game-fight") return GameFightCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "fresh-fight") return FreshFightCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "fightview-compare") return Render.FightViewCompareCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "fightview-profile") return Render.FightViewProfileCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "fightview") return Render.FightViewCommand.Run(args[1..]);
        // Also reached with no arguments. The array is passed whole, so BenchmarkDotNet sees its
        // own options from the first one on; its summaries are dropped and the exit code is 0.
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
