using Platform.Sim;

namespace FightSim;

/// <summary>Hands the tutorial over to a normal fight. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class QT_SwitchToFightModeSystem : FrameSystem
{
    public override void Update(Frame frame) { }
}
