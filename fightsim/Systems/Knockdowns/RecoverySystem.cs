using Platform.Sim;

namespace FightSim;

/// <summary>
/// Each Fight frame the current health and stamina climb toward their potential values while the potentials sink
/// toward the current ones; keeps 0 &lt;= current &lt;= potential &lt;= max. Everything scales with the game's delta
/// time, so a frozen clock freezes recovery too. Products truncate in the order written.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class RecoverySystem : FilteredSystem<PlayerLink, BoxerTag, Health, Stamina>
{
    /// <summary>0.01 truncated to fixed point.</summary>
    public static readonly FP RECOVERY_MULTIPLIER = FP.FromRaw(655);

    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref BoxerTag boxerTag, ref Health health, ref Stamina stamina)
    {
        var config = Utilities.GetFightConfig(frame);
        var dt = Utilities.GetScaledDeltaTime(frame);
        var recovery = Utilities.GetPlayerData(frame, entity)?.recovery ?? FP.Zero;
        RecoverHealth(ref health, config, dt, recovery);
        SinkPotentialHealth(ref health, config, dt);
        RecoverStamina(ref stamina, config, dt, recovery);
        SinkPotentialStamina(ref stamina, config, dt);
    }

    public static void RecoverHealth(ref Health health, FightConfig config, FP dt, FP recovery)
    {
        var gain = dt * (RECOVERY_MULTIPLIER * (health.maxValue * (config.healthRecovery * recovery)));
        health.currentValue = FP.Clamp(health.currentValue + gain, FP.Zero, health.potentialValue);
    }

    public static void SinkPotentialHealth(ref Health health, FightConfig config, FP dt)
    {
        var loss = dt * (config.potentialHealthDropSpeed * health.maxValue);
        health.potentialValue = FP.Clamp(health.potentialValue - loss, health.currentValue, health.maxValue);
    }

    public static void RecoverStamina(ref Stamina stamina, FightConfig config, FP dt, FP recovery)
    {
        var gain = dt * (RECOVERY_MULTIPLIER * (stamina.maxValue * (recovery * config.staminaRecovery)));
        var border = config.currentStaminaIncreasedRecoveryBorder;
        // The border is compared with the stamina amount itself, but the faster rate fades over border x max.
        if (stamina.currentValue < border)
        {
            var c = FP.InverseLerp(FP.Zero, border * stamina.maxValue, stamina.currentValue);
            gain = (config.currentStaminaIncreasedRecoverySpeedMultiplicator * (FP.One - c)) * gain;
        }
        stamina.currentValue = FP.Clamp(stamina.currentValue + gain, FP.Zero, stamina.potentialValue);
    }

    public static void SinkPotentialStamina(ref Stamina stamina, FightConfig config, FP dt)
    {
        // The emptier the boxer is against its potential, the faster the potential drains.
        var a = stamina.currentValue <= FP.Zero || stamina.potentialValue == FP.Zero
            ? FP.One
            : FP.One - stamina.currentValue / stamina.potentialValue;
        var k = FP.Lerp(FP.Zero, config.potentialStaminaMaxDropSpeed, a);
        var loss = ((config.potentialStaminaDropSpeed * stamina.maxValue) * k) * dt;
        var floor = FP.Max(stamina.currentValue, stamina.maxValue * config.minPotentialStaminaPercent);
        stamina.potentialValue = FP.Clamp(stamina.potentialValue - loss, floor, stamina.maxValue);
    }
}
