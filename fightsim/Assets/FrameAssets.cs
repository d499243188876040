using Platform.Sim;

namespace FightSim;

/// <summary>Resolves a frame's asset references: one lookup per game asset type, plus the engine's untyped one.</summary>
public readonly struct FrameAssets
{
    private readonly Frame _frame;

    internal FrameAssets(Frame frame) => _frame = frame;

    public FightConfig FightConfig(AssetRefFightConfig reference) => _frame.FindAsset<FightConfig>(reference);
    public PunchesDatabase PunchesDatabase(AssetRefPunchesDatabase reference) => _frame.FindAsset<PunchesDatabase>(reference);
    public AIProfileConfig AIProfileConfig(AssetRefAIProfileConfig reference) => _frame.FindAsset<AIProfileConfig>(reference);
    public ClothesDatabase ClothesDatabase(AssetRefClothesDatabase reference) => _frame.FindAsset<ClothesDatabase>(reference);
    public AnimationGraphAsset CustomAnimatorGraph(AssetRefCustomAnimatorGraph reference) => _frame.FindAsset<AnimationGraphAsset>(reference);

    /// <summary>Any asset by an engine reference (map, simulation configuration, entity template, ...).</summary>
    public T Get<T>(AssetRef reference) where T : AssetObject => _frame.FindAsset<T>(reference);
}

public static class FrameAssetsExtensions
{
    extension(Frame frame)
    {
        /// <summary>The frame's asset lookups; a reference that names no asset of the type throws naming the id.</summary>
        public FrameAssets Assets => new(frame);
    }
}
