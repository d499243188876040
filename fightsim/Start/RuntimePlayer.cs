using System.Diagnostics.CodeAnalysis;
using FightSim.Serialization;
using Platform.Sim;

namespace FightSim;

/// <summary>
/// One player's join record. Created empty and filled by the client; the simulation reads health, stamina,
/// strength, speed, recovery, technique, staminaDamage, isBot and isTutorialMode. Its byte form is a wire
/// format of 30 items: eventId travels twice and recovery comes before speed.
/// </summary>
public sealed class RuntimePlayer
{
    /// <summary>Size of the buffer a record is encoded into; a record that does not fit is refused.</summary>
    public const int BUFFER_SIZE = 8192;

    /// <summary>The career event of the fight; client only.</summary>
    public string eventId = "";
    public string playerId = "";
    public string boxerId = "";
    public string boxerName = "";
    public string playerName = "";
    public string playerNickname = "";
    public string boxerModelId = "";
    public string glovesId = "";
    public string pantsId = "";
    public string shoesId = "";
    public string shaderParams = "";
    public int healthTrainingLevel;
    public int staminaTrainingLevel;
    public int strengthTrainingLevel;
    public int recoveryTrainingLevel;
    public int speedTrainingLevel;
    public int techniqueTrainingLevel;
    public int weightClass;
    public int tier;
    /// <summary>The boxer's maximum, potential and starting health.</summary>
    public int health;
    /// <summary>The boxer's maximum, potential and starting stamina.</summary>
    public int stamina;
    /// <summary>Scales the damage of the boxer's punches.</summary>
    public int strength;
    /// <summary>Divides the boxer's punch durations.</summary>
    public FP speed;
    /// <summary>Scales health and stamina recovery.</summary>
    public FP recovery;
    /// <summary>Enters the chance of raising the guard.</summary>
    public FP technique;
    /// <summary>Scales the stamina damage of the boxer's punches.</summary>
    public FP staminaDamage;
    /// <summary>The boxer is played by the computer.</summary>
    public bool isBot;
    /// <summary>The fight is the tutorial.</summary>
    public bool isTutorialMode;
    /// <summary>Carried; nothing reads it.</summary>
    public int botBehaviour;

    /// <summary>
    /// Writes or reads the record in the stream's direction. A read that fails (truncated or hostile bytes)
    /// throws <see cref="SimDataException"/> and leaves this record and the stream's position as they were.
    /// </summary>
    public void Serialize(BitStream stream) => SerializeUserData(stream);

    /// <summary>The whole record: it has no engine part.</summary>
    public void SerializeUserData(BitStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Apply(this, static () => new RuntimePlayer(), Walk);
    }

    public static byte[] ToByteArray(RuntimePlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var stream = BitStream.ForWriting(BUFFER_SIZE);
        player.Serialize(stream);
        return stream.ToArray();
    }

    public static RuntimePlayer FromByteArray(byte[] bytes)
    {
        var player = new RuntimePlayer();
        player.Serialize(BitStream.ForReading(bytes));
        return player;
    }

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "A player describes itself like the runtime configuration does; its text is empty.")]
    public string Dump() => "";

    /// <summary>A field-by-field copy (the record holds only strings and values).</summary>
    public RuntimePlayer Clone() => (RuntimePlayer)MemberwiseClone();

    private static void Walk(RuntimePlayer p, BitStream s)
    {
        s.Serialize(ref p.eventId);
        s.Serialize(ref p.playerId);
        s.Serialize(ref p.boxerId);
        s.Serialize(ref p.boxerName);
        s.Serialize(ref p.playerName);
        s.Serialize(ref p.playerNickname);

        s.Serialize(ref p.healthTrainingLevel);
        s.Serialize(ref p.staminaTrainingLevel);
        s.Serialize(ref p.strengthTrainingLevel);
        s.Serialize(ref p.recoveryTrainingLevel);
        s.Serialize(ref p.speedTrainingLevel);
        s.Serialize(ref p.techniqueTrainingLevel);

        s.Serialize(ref p.boxerModelId);
        s.Serialize(ref p.glovesId);
        s.Serialize(ref p.pantsId);
        s.Serialize(ref p.shoesId);
        s.Serialize(ref p.shaderParams);

        s.Serialize(ref p.weightClass);
        s.Serialize(ref p.tier);
        s.Serialize(ref p.health);
        s.Serialize(ref p.stamina);
        s.Serialize(ref p.strength);

        s.Serialize(ref p.recovery);
        s.Serialize(ref p.speed);
        s.Serialize(ref p.technique);
        s.Serialize(ref p.staminaDamage);

        s.Serialize(ref p.isBot);
        // The second copy: both carry the same text, and reading takes the second.
        s.Serialize(ref p.eventId, "eventId (second copy)");
        s.Serialize(ref p.isTutorialMode);
        s.Serialize(ref p.botBehaviour);
    }
}
