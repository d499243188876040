/*
 * Turns command-line arguments into a FightSetup and runs it through FightRun, whose result
 * becomes the exit code. Option and data errors raised on the way end as a message, the usage text
 * and code 2.
 */
using FightSim.Data;

namespace FightSim.Runner;

/// <summary>`fight [options]`: reads and checks the options and files, then runs the match (exit codes 0, 1, 2).</summary>
public static class FightRunner
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, string? root = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        FightSetup setup;
        try
        {
            var options = FightOptions.Parse(args);
            if (options.Help)
            {
                output.Write(FightOptions.HELP_TEXT);
                return 0;
            }
            setup = FightSetup.Load(options, root);
        }
        catch (Exception e) when (e is FightOptionsException or FightDataException)
        {
            error.WriteLine(e.Message);
            error.WriteLine(FightOptions.USAGE);
            return 2;
        }
        // Outside the try, so an exception thrown during the match reaches the caller instead of
        // being reported as code 2.
        return new FightRun(setup, output, error).Execute();
    }
}
