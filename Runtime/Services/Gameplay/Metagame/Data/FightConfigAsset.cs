using FightSim;

namespace Korvo.Metagame;

/// <summary>The shared fight rules of the whole run; the game data writes them in place, fights read them.</summary>
public sealed class FightConfigAsset
{
    public FightConfigAsset(FightConfig? settings = null) => Settings = settings ?? new FightConfig();

    public FightConfig Settings { get; }
}
