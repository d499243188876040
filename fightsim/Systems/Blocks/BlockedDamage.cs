using Platform.Sim;

namespace FightSim;

/// <summary>What a blocked punch costs: its configured health damage times the block's damage multiplier.</summary>
internal static class BlockedDamage
{
    public static bool TryGet(Frame frame, EPunch punch, out FP damage)
    {
        if (!ConfigLookup.TryGetPunchConfig(frame, punch, "Blocked hit", out var config))
        {
            damage = FP.Zero;
            return false;
        }
        damage = config.healthDamage * Utilities.GetFightConfig(frame).blockDamageMultiplier;
        return true;
    }
}
