using FightSim.Runner;

namespace Pellmark.Bench;

/// <summary>`dotnet run -c Release --project bench -- fight ...`: the headless fight runner.</summary>
public static class FightCommand
{
    public static int Run(string[] args) => FightRunner.Run(args, Console.Out, Console.Error);
}
