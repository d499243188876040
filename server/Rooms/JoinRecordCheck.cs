using FightSim;
using Platform.Sim;
using Shared;

namespace Pellmark.Server.Rooms;

/// <summary>
/// Checks a peer's join record against the backend's data for its authenticated player and boxer: the ids, every
/// statistic and training level the fight reads, and the online rules (no bot, no tutorial, no event).
/// </summary>
public static class JoinRecordCheck
{
    /// <summary>Null when the record is the identity's, else what differs.</summary>
    public static string? Problem(ReadOnlySpan<byte> data, RoomIdentity identity)
    {
        RuntimePlayer p;
        try
        {
            p = RuntimePlayer.FromByteArray(data.ToArray());
        }
        catch (Exception e) when (e is SimDataException or ArgumentException or InvalidOperationException or IndexOutOfRangeException or FormatException)
        {
            return $"the join record cannot be read: {e.Message}";
        }
        if (p.isBot) return "an online join record cannot be a bot";
        if (p.isTutorialMode) return "an online join record cannot be a tutorial fight";
        if (!string.IsNullOrEmpty(p.eventId)) return "an online join record carries no event";
        if (p.playerId != identity.PlayerId) return $"the join record names player {p.playerId}, not the authenticated one";
        if (p.boxerId != identity.BoxerId) return $"the join record names boxer {p.boxerId}, not the player's chosen boxer";
        var b = identity.Boxer;
        (string Name, bool Same)[] checks =
        [
            ("health", p.health == b.Health), ("stamina", p.stamina == b.Stamina), ("strength", p.strength == b.Strength),
            ("recovery", p.recovery == FP.FromInt(b.Recovery)), ("speed", p.speed == Fixed(b.Speed)),
            ("technique", p.technique == Fixed(b.Technique)), ("staminaDamage", p.staminaDamage == Fixed(b.StaminaDamage)),
            ("tier", p.tier == b.Tier), ("weightClass", p.weightClass == b.WeightClass),
            ("healthTrainingLevel", p.healthTrainingLevel == b.HealthTrainingLvl), ("staminaTrainingLevel", p.staminaTrainingLevel == b.StaminaTrainingLvl),
            ("strengthTrainingLevel", p.strengthTrainingLevel == b.StrengthTrainingLvl), ("recoveryTrainingLevel", p.recoveryTrainingLevel == b.RecoveryTrainingLvl),
            ("speedTrainingLevel", p.speedTrainingLevel == b.SpeedTrainingLvl), ("techniqueTrainingLevel", p.techniqueTrainingLevel == b.TechniqueTrainingLvl),
        ];
        foreach (var (name, same) in checks)
            if (!same) return $"the join record's {name} is not the boxer's";
        return null;
    }

    // The client's conversion: scaled in single precision, truncated toward zero.
    private static FP Fixed(float value) => FP.FromRaw((long)(value * 65536f));
}
