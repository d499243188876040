using FightSim;

namespace Korvo.Metagame;

/// <summary>The shared computer-opponent profile; the fight set-up overwrites it before every offline fight.</summary>
public sealed class AIProfileConfigAsset
{
    public AIProfileConfigAsset(AIProfileConfig? settings = null) => Settings = settings ?? new AIProfileConfig();

    public AIProfileConfig Settings { get; }
}
