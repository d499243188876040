using Platform.Sim;

namespace FightSim;

/// <summary>Drives the animator. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight, EGameState.Knockdown, EGameState.FightResults)]
public sealed class BoxerAnimationSystem : FilteredSystem<OpponentLink, AnimatorData>
{
    public override void Update(Frame frame, EntityRef entity, ref OpponentLink opponentLink, ref AnimatorData animatorData) { }
}
