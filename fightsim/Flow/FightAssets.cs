using Platform.Sim;

namespace FightSim;

/// <summary>Builds a match's asset database from the shared configuration assets, under the ids the start configuration names.</summary>
public static class FightAssets
{
    /// <summary>
    /// Adds the fight rules, the punch table and the AI profile under their references, plus an empty boxer template
    /// and animation graph where the configuration names them and none is given (the match set-up fills the boxer).
    /// </summary>
    public static AssetDatabase Create(RuntimeConfig config, FightConfig fight, PunchesDatabase punches, AIProfileConfig ai,
        EntityPrototype? characterPrototype = null, CustomAnimatorGraph? animatorGraph = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        var assets = new AssetDatabase();
        assets.Add(Require(config.fightConfig.Id, "fightConfig", nameof(config)), fight ?? throw new ArgumentNullException(nameof(fight)));
        assets.Add(Require(config.punchesDatabase.Id, "punchesDatabase", nameof(config)), punches ?? throw new ArgumentNullException(nameof(punches)));
        assets.Add(Require(config.aiProfileConfig.Id, "aiProfileConfig", nameof(config)), ai ?? throw new ArgumentNullException(nameof(ai)));
        if (config.characterPrototype.IsValid) assets.Add(config.characterPrototype.Id, characterPrototype ?? new EntityPrototype());
        if (config.boxerAnimatorGraph.IsValid) assets.Add(config.boxerAnimatorGraph.Id, animatorGraph ?? new CustomAnimatorGraph());
        return assets;
    }

    private static long Require(long id, string field, string paramName) =>
        id != 0 ? id : throw new ArgumentException($"The start configuration names no {field} (its id is 0).", paramName);
}
