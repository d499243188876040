using Platform.Sim;

namespace FightSim;

/// <summary>Kept for its name only: it is not in the pipeline and never runs (the dodge systems switch the defence mode).</summary>
[AssignedStates(EGameState.Fight)]
public sealed class SwitchDefenceModeSystem : FilteredSystem<DefenceMode>
{
    public override void Update(Frame frame, EntityRef entity, ref DefenceMode defenceMode) { }
}
