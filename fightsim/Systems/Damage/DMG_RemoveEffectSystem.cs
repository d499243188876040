using Platform.Sim;

namespace FightSim;

/// <summary>A hit reaction ends. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class DMG_RemoveEffectSystem : FilteredSystem<PlayerLink, OpponentLink, DamageEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref OpponentLink opponentLink, ref DamageEffect damageEffect) { }
}
