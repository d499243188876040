/*
 * Adds one lookup per asset type to AssetDatabase, each passing its typed reference to the generic
 * Get. The parameter type fixes the asset type returned, so a reference of another kind fails to
 * compile instead of reaching Get with the wrong type argument.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Typed lookups of the game's assets on the frame's asset database (<c>frame.Assets</c>).</summary>
public static class FrameAssetsExtensions
{
    extension(AssetDatabase assets)
    {
        public FightConfig FightConfig(AssetRefFightConfig reference) => assets.Get<FightConfig>(reference);
        public PunchesDatabase PunchesDatabase(AssetRefPunchesDatabase reference) => assets.Get<PunchesDatabase>(reference);
        public AIProfileConfig AIProfileConfig(AssetRefAIProfileConfig reference) => assets.Get<AIProfileConfig>(reference);
        public ClothesDatabase ClothesDatabase(AssetRefClothesDatabase reference) => assets.Get<ClothesDatabase>(reference);
        public CustomAnimatorGraph CustomAnimatorGraph(AssetRefCustomAnimatorGraph reference) => assets.Get<CustomAnimatorGraph>(reference);
    }
}
