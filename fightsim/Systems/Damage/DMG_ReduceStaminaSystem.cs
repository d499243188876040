using Platform.Sim;

namespace FightSim;

/// <summary>
/// Takes the hit's share of the defender's potential stamina (never below 0) in the frame it landed, once per hit.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class DMG_ReduceStaminaSystem : FilteredSystem<Stamina>
{
    private readonly LandedThisTick _landed = new();

    public override void Update(Frame frame, EntityRef entity, ref Stamina stamina)
    {
        if (!frame.TryGet<DamageEffect>(entity, out var damage) || !_landed.Contains(frame, entity)) return;
        stamina.currentValue = FP.Max(stamina.currentValue - damage.staminaDamage * stamina.potentialValue, FP.Zero);
    }
}
