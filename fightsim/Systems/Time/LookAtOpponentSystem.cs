using Platform.Sim;

namespace FightSim;

/// <summary>Faces the opponent. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class LookAtOpponentSystem : FilteredSystem<Transformation>
{
    public override void Update(Frame frame, EntityRef entity, ref Transformation transformation) { }
}
