using Platform.Sim;

namespace FightSim;

/// <summary>A counter punch ends at its end; its hit belongs to the damage systems.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class CATK_RemoveEffectSystem : FilteredSystem<CounterattackEffect>
{
    public const string EFFECT_NAME = "Counterattack";

    public override void Update(Frame frame, EntityRef entity, ref CounterattackEffect counterattackEffect)
    {
        if (Utilities.GetCurrentTime(frame) < counterattackEffect.startTime + counterattackEffect.duration) return;
        frame.Remove<CounterattackEffect>(entity);
        Utilities.PrintEffectRemovedLog(frame, entity, EFFECT_NAME, "ended");
    }
}
