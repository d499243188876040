using System.Reflection;
using Xunit;

namespace Runtime.Tests.App;

/// <summary>The build's own assemblies point one way: each may reference only the ones listed for it.</summary>
public class AssemblyReferenceTests
{
    // What every client layer may build on.
    private static readonly string[] Below = ["FightSim", "FightSim.Data", "Platform.Sim", "Foundation", "Shared", "Platform.Engine", "Platform.Rooms", "Platform.Sdk"];

    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Shared"] = [],
        ["Platform.Sim"] = [],
        ["Platform.Engine"] = [],
        ["Platform.Rooms"] = ["Platform.Sim"],
        ["Platform.Sdk"] = ["Platform.Engine"],
        ["FightSim"] = ["Platform.Sim"],
        ["FightSim.Data"] = ["FightSim", "Platform.Sim", "Shared"],
        ["Foundation"] = ["Platform.Engine"],
        // The client's layers: services, then the fight, then the screens; the application alone sees them all.
        ["Runtime.Services"] = [.. Below],
        ["Runtime.Fight"] = ["Runtime.Services", .. Below],
        ["Runtime.Screens"] = ["Runtime.Fight", "Runtime.Services", .. Below],
        ["Runtime"] = ["Runtime.Screens", "Runtime.Fight", "Runtime.Services", .. Below],
        ["Scenes"] = ["Runtime", "Runtime.Screens", "Runtime.Fight", "Runtime.Services", "FightSim", "FightSim.Data", "Platform.Sim", "Foundation", "Shared", "Platform.Engine", "Platform.Rooms", "Platform.Sdk"],
        // The server replays recorded online fights, so it runs the simulation too.
        ["Pellmark.Server"] = ["Shared", "Platform.Rooms", "Platform.Sim", "FightSim", "FightSim.Data"],
    };

    [Fact]
    public void Every_reference_between_the_games_assemblies_points_the_allowed_way()
    {
        var ours = Allowed.Keys.ToHashSet();
        var wrong = new List<string>();
        foreach (var (name, allowed) in Allowed)
        {
            var assembly = Assembly.Load(name);
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                var target = reference.Name!;
                var isOurs = ours.Contains(target) || target.StartsWith("FightSim", StringComparison.Ordinal)
                    || target.StartsWith("Pellmark", StringComparison.Ordinal) || target.StartsWith("Runtime", StringComparison.Ordinal)
                    || target == "Game";
                if (isOurs && !allowed.Contains(target)) wrong.Add($"{name} -> {target}");
            }
        }
        Assert.Empty(wrong);
    }
}
