namespace Pellmark.Bench;

/// <summary>
/// `dotnet run -c Release --project bench -- fight ...`: the headless fight runner. This is the hook for it:
/// replace the body of <see cref="Run"/> with a call into the runner (for example FightRunner.Run(args)).
/// </summary>
public static class FightCommand
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("The headless fight runner is not part of this build yet.");
        return 2;
    }
}
