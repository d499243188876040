using FightSim;

namespace Korvo.Metagame;

/// <summary>The shared punch table of the whole run; the game data replaces its entries, fights read them.</summary>
public sealed class PunchesDatabaseAsset
{
    public PunchesDatabaseAsset(PunchesDatabase? settings = null) => Settings = settings ?? new PunchesDatabase();

    public PunchesDatabase Settings { get; }
}
