using FightSim;
using Platform.Sim;

namespace FightSim.Tests.Rules;

// The parts of a boxer that the knockdown and animation rules need and the hand-built frames lack.
internal static class BoxerParts
{
    public const long GRAPH_ID = 1007;

    private static readonly Lazy<string> GraphJson = new(() => File.ReadAllText(RepoFile("assets/Fight/BoxerAnimatorGraph.json")));

    /// <summary>A fresh graph object read from the shipped asset.</summary>
    public static CustomAnimatorGraph LoadGraph() => BoxerAnimatorGraphJson.Parse(GraphJson.Value);

    public static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pellmark.sln"))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException("Pellmark.sln not found above the test output", relative);
    }

    public static void AddKnockdownParts(Frame frame, EntityRef boxer)
    {
        frame.Add(boxer, new KnockdownsNumber());
        frame.Add(boxer, new Statistics());
        frame.Add(boxer, new InputQueue());
        frame.Add(boxer, new Health { currentValue = 100, maxValue = 100, potentialValue = 100 });
        frame.Add(boxer, new Stamina { currentValue = 100, maxValue = 100, potentialValue = 100 });
    }

    /// <summary>
    /// An animator and the driver's data, as the set-up creates them; the animator is bound to the graph asset when
    /// the match has one (unbound it still holds its variables and speed).
    /// </summary>
    public static void AddAnimator(Frame frame, EntityRef boxer)
    {
        if (frame.Has<CustomAnimator>(boxer)) return;
        var animator = new CustomAnimator { Speed = FP.One };
        if (frame.TryFindAsset<CustomAnimatorGraph>(new AssetRef(GRAPH_ID), out var graph)) animator.SetGraph(graph);
        frame.Add(boxer, animator);
        frame.Add(boxer, new AnimatorData());
    }
}

/// <summary>Gives each boxer of a stood-in match the parts of <see cref="BoxerParts"/> once it exists; runs in every state.</summary>
internal sealed class BoxerPartsSystem : FrameSystem
{
    public override void Update(Frame frame)
    {
        if (!frame.TryGetSingleton<GameRef>(out _) || !Utilities.HasGame<PawnsRefs>(frame)) return;
        var pawns = Utilities.GetGameComponent<PawnsRefs>(frame);
        foreach (var boxer in new[] { pawns.player0, pawns.player1 })
        {
            if (frame.Has<Health>(boxer)) continue;
            BoxerParts.AddKnockdownParts(frame, boxer);
            BoxerParts.AddAnimator(frame, boxer);
        }
    }
}
