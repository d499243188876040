using FightSim.Runner.Balance;

namespace Pellmark.Bench;

/// <summary>`dotnet run -c Release --project bench -- balance ...`: the fight data's balance figures and goals.</summary>
public static class BalanceCommand
{
    public static int Run(string[] args) => BalanceRunner.Run(args, Console.Out, Console.Error);
}
