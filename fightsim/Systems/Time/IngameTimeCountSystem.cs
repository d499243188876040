using Platform.Sim;

namespace FightSim;

/// <summary>Advances the fight clock by one tick at the time scale set in the previous frame (0 stops it).</summary>
[AssignedStates(EGameState.Fight, EGameState.Knockdown, EGameState.FightResults)]
public sealed class IngameTimeCountSystem : FilteredSystem<IngameTime>
{
    public override void Update(Frame frame, EntityRef entity, ref IngameTime ingameTime)
    {
        var delta = FP.One / FP.FromInt(frame.UpdateRate);
        ingameTime.currentTime += delta * ingameTime.scaleFactor;
    }
}
