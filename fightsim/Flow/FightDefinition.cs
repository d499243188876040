using Platform.Sim;

namespace FightSim;

/// <summary>What a fight hands the simulation engine: the fight schema, the pipeline, the assets and the start configuration.</summary>
public static class FightDefinition
{
    /// <summary>
    /// A match definition; <paramref name="createSystems"/> replaces the pipeline (tests), else <see cref="SystemSetup.CreateSystems"/>;
    /// <paramref name="log"/> receives the errors the match recovers from.
    /// </summary>
    public static SimDefinition Create(RuntimeConfig config, AssetDatabase assets, Func<IReadOnlyList<SystemBase>>? createSystems = null,
        Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(assets);
        return new SimDefinition
        {
            Schema = FightSchema.Build(),
            CreateSystems = createSystems ?? (() => SystemSetup.CreateSystems(config)),
            Assets = assets,
            RuntimeConfig = config,
            Log = log,
        };
    }
}
