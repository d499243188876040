using Platform.Sim;

namespace FightSim;

/// <summary>A punch starts. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class ATK_AddEffectSystem : FilteredSystem<Stamina, InputQueue, Statistics>
{
    public override void Update(Frame frame, EntityRef entity, ref Stamina stamina, ref InputQueue inputQueue, ref Statistics statistics) { }
}
