using Platform.Sim;

namespace FightSim;

/// <summary>The busy marker ends. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class RemoveActionBlockEffectSystem : FilteredSystem<ActionBlockEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref ActionBlockEffect actionBlockEffect) { }
}
