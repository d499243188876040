using Platform.Sim;

namespace FightSim;

/// <summary>The guard goes down once its time is over (the hit point's frame or the one after).</summary>
[AssignedStates(EGameState.Fight)]
public sealed class BLK_TGR_RemoveEffectSystem : FilteredSystem<BlockEffect>
{
    public const string EFFECT_NAME = "Block trigger";

    public override void Update(Frame frame, EntityRef entity, ref BlockEffect blockEffect)
    {
        if (Utilities.GetCurrentTime(frame) < blockEffect.startTime + blockEffect.duration) return;
        frame.Remove<BlockEffect>(entity);
        Utilities.PrintEffectRemovedLog(frame, entity, EFFECT_NAME, "guard down");
    }
}
