using Platform.Sim;

namespace FightSim;

/// <summary>Takes the hit's health damage (never below 0) in the frame it landed, once per hit.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class DMG_ReduceHpSystem : FilteredSystem<Health>
{
    private readonly LandedThisTick _landed = new();

    public override void Update(Frame frame, EntityRef entity, ref Health health)
    {
        if (!frame.TryGet<DamageEffect>(entity, out var damage) || !_landed.Contains(frame, entity)) return;
        health.currentValue = FP.Max(health.currentValue - damage.damage, FP.Zero);
    }
}
