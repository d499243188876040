namespace Pellmark.Bench.Fight;

/// <summary>`fight [options]`: reads and checks the options and files, then runs one match (exit codes 0, 1, 2).</summary>
public static class FightRunner
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, string? root = null)
    {
        FightSetup setup;
        try
        {
            setup = FightSetup.Load(FightOptions.Parse(args), root);
        }
        catch (FightOptionsException e)
        {
            error.WriteLine(e.Message);
            error.WriteLine("Usage: fight [--seed N] [--rate N] [--max-ticks N] [--p0|--p1 idle|ai|script:FILE] " +
                            "[--player0|--player1 FILE] [--config FILE] [--mode local|online] [--synctest K] [--tutorial]");
            return 2;
        }
        return new FightRun(setup, output, error).Execute();
    }
}
