using Platform.Sim;

namespace FightSim;

/// <summary>The clothes asset: it can be referenced and looked up but holds nothing for the simulation.</summary>
public sealed class ClothesDatabase : AssetObject
{
}
