using Platform.Sim;

namespace FightSim;

/// <summary>
/// A blocked punch costs the configured health damage times blockDamageMultiplier (the attacker's strength does not
/// enter, and no stamina), once, in the frame the reaction starts; health stops at 0.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class BLK_HR_ReduceHpSystem : FilteredSystem<Health, BlockHitReactionEffect>
{
    public const string EFFECT_NAME = "Block hit reaction";

    private readonly AbsorbedThisTick _absorbed = new();

    public override void Update(Frame frame, EntityRef entity, ref Health health, ref BlockHitReactionEffect blockHitReactionEffect)
    {
        if (!Utilities.IsTimeWithinCurrentFrame(frame, blockHitReactionEffect.startTime) || !_absorbed.Contains(frame, entity)) return;
        if (!BlockedDamage.TryGet(frame, blockHitReactionEffect.punchId, out var damage)) return;
        health.currentValue = FP.Max(health.currentValue - damage, FP.Zero);
    }
}
