using Platform.Sim;

namespace FightSim;

/// <summary>A dodge ends. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class DDG_RemoveEffectSystem : FilteredSystem<BoxerTag, PlayerLink, DodgeEffect, Statistics>
{
    public override void Update(Frame frame, EntityRef entity, ref BoxerTag boxerTag, ref PlayerLink playerLink, ref DodgeEffect dodgeEffect, ref Statistics statistics) { }
}
