using Platform.Sim;

namespace FightSim;

/// <summary>Advances the game time. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight, EGameState.Knockdown, EGameState.FightResults)]
public sealed class IngameTimeCountSystem : FilteredSystem<IngameTime>
{
    public override void Update(Frame frame, EntityRef entity, ref IngameTime ingameTime) { }
}
