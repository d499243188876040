using Platform.Sim;

namespace FightSim;

/// <summary>A punch ends. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class ATK_RemoveEffectSystem : FilteredSystem<AttackEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref AttackEffect attackEffect) { }
}
