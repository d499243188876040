using Platform.Sim;

namespace FightSim;

/// <summary>A feint starts. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class FGN_AddEffectSystem : FilteredSystem<PlayerLink, InputQueue, Statistics>
{
    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref InputQueue inputQueue, ref Statistics statistics) { }
}
