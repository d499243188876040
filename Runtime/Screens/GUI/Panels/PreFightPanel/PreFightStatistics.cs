using FightSim;

namespace Korvo.GUI;

/// <summary>One value of a pre-fight statistics line and the scale it fills.</summary>
public readonly record struct PreFightStatValue(EStatType StatType, float Value, float MaxValue);

/// <summary>The six values the pre-fight lines show for a boxer, in line order, with their maxima.</summary>
public static class PreFightStatistics
{
    public const float MAX_HEALTH = 2000, MAX_STAMINA = 200, MAX_STRENGTH = 200, MAX_RECOVERY = 200, MAX_SPEED = 500, MAX_TECHNIQUE = 100;

    /// <summary>Fixed-point values pass through single precision and are cut toward zero, after the ×100 where there is one.</summary>
    public static PreFightStatValue[] Values(RuntimePlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return
        [
            new(EStatType.Health, player.health, MAX_HEALTH),
            new(EStatType.Stamina, player.stamina, MAX_STAMINA),
            new(EStatType.Strength, player.strength, MAX_STRENGTH),
            new(EStatType.Recovery, (int)Single(player.recovery.RawValue), MAX_RECOVERY),
            new(EStatType.Speed, (int)(Single(player.speed.RawValue) * 100f), MAX_SPEED),
            new(EStatType.Technique, (int)(Single(player.technique.RawValue) * 100f), MAX_TECHNIQUE),
        ];
    }

    private static float Single(long raw) => raw / 65536f;
}
