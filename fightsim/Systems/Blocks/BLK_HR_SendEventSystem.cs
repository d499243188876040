using Platform.Sim;

namespace FightSim;

/// <summary>Reports a blocked punch once, with the health it took and no stamina damage, in the frame the reaction starts.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class BLK_HR_SendEventSystem : FilteredSystem<BlockHitReactionEffect>
{
    public const string EFFECT_NAME = "Block hit reaction";

    private readonly AbsorbedThisTick _absorbed = new();

    public override void Update(Frame frame, EntityRef entity, ref BlockHitReactionEffect blockHitReactionEffect)
    {
        // The last reader of the tick takes the record.
        if (!Utilities.IsTimeWithinCurrentFrame(frame, blockHitReactionEffect.startTime) || !_absorbed.Take(frame, entity)) return;
        if (!BlockedDamage.TryGet(frame, blockHitReactionEffect.punchId, out var damage)) return;
        frame.Events.OnPunchReceived(Utilities.GetPlayerIndex(frame, entity), true, blockHitReactionEffect.punchId, damage, FP.Zero);
    }
}
