using System.Text;
using FightSim.Serialization;
using Platform.Sim;

namespace FightSim;

/// <summary>
/// The start configuration of a match, the same on every peer. Its byte form is a wire format: seed, map,
/// simulation configuration, then the game part (boxer template, punches, animation graph, fight rules, AI
/// profile: the graph comes third) and the spawn points.
/// </summary>
public sealed class RuntimeConfig : IRuntimeConfig
{
    /// <summary>Size of the buffer a record is encoded into; a record that does not fit is refused.</summary>
    public const int BUFFER_SIZE = 8192;

    private const int SPAWNPOINT_BYTES = 24;

    /// <summary>Seed of the frame's deterministic random generator.</summary>
    public int Seed;
    public AssetRef Map;
    public AssetRef SimulationConfig;
    /// <summary>The boxer template both boxers are created from.</summary>
    public AssetRef characterPrototype;
    public AssetRefPunchesDatabase punchesDatabase;
    public AssetRefFightConfig fightConfig;
    public AssetRefAIProfileConfig aiProfileConfig;
    /// <summary>The animation graph given to both boxers.</summary>
    public AssetRefCustomAnimatorGraph boxerAnimatorGraph;
    /// <summary>Start positions: element 0 for player 0, element 1 for player 1; a boxer stands at (X, Z).</summary>
    public FPVector3[]? spawnpoints;

    int IRuntimeConfig.Seed => Seed;

    /// <summary>
    /// Writes or reads the whole record in the stream's direction. A read that fails (truncated or hostile bytes)
    /// throws <see cref="SimDataException"/> and leaves this record and the stream's position as they were.
    /// </summary>
    public void Serialize(BitStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Apply(this, static () => new RuntimeConfig(), static (c, s) =>
        {
            s.Serialize(ref c.Seed);
            s.Serialize(ref c.Map);
            s.Serialize(ref c.SimulationConfig);
            WalkUserData(c, s);
        });
    }

    /// <summary>The game part alone (asset references and spawn points), with the same guarantees.</summary>
    public void SerializeUserData(BitStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Apply(this, static () => new RuntimeConfig(), WalkUserData);
    }

    public static byte[] ToByteArray(RuntimeConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var stream = BitStream.ForWriting(BUFFER_SIZE);
        config.Serialize(stream);
        return stream.ToArray();
    }

    public static RuntimeConfig FromByteArray(byte[] bytes)
    {
        var config = new RuntimeConfig();
        config.Serialize(BitStream.ForReading(bytes));
        return config;
    }

    /// <summary>The engine part as text, for logs.</summary>
    public string Dump() =>
        new StringBuilder()
            .Append('\n')
            .Append("Seed: ").Append(Seed).Append('\n')
            .Append("Map.Guid: ").Append(Map).Append('\n')
            .Append("SimulationConfig.Guid: ").Append(SimulationConfig).Append(' ')
            .ToString();

    private static void WalkUserData(RuntimeConfig c, BitStream s)
    {
        s.Serialize(ref c.characterPrototype);
        s.Serialize(ref c.punchesDatabase);
        s.Serialize(ref c.boxerAnimatorGraph);
        s.Serialize(ref c.fightConfig);
        s.Serialize(ref c.aiProfileConfig);

        var count = c.spawnpoints?.Length ?? 0;
        s.SerializeCount(ref count, SPAWNPOINT_BYTES, "spawnpoints count");
        if (s.Reading) c.spawnpoints = new FPVector3[count];
        for (var i = 0; i < count; i++) s.Serialize(ref c.spawnpoints![i], $"spawnpoints[{i}]");
    }
}
