using Platform.Sim;

namespace FightSim;

/// <summary>Restores health when a knockdown ends. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Knockdown)]
public sealed class KD_AddHealthEffectSystem : FilteredSystem<Health, KnockdownEffect, KnockdownsNumber>
{
    public override void Update(Frame frame, EntityRef entity, ref Health health, ref KnockdownEffect knockdownEffect, ref KnockdownsNumber knockdownsNumber) { }
}
