using Platform.Sim;

namespace FightSim;

/// <summary>
/// Test input of fights against the computer: the opponent's health drops to 0 and the ordinary knockdown rule
/// follows in the next frame. Its potential goes too, so recovery cannot lift the health before that test.
/// Never acts in an online fight between two people.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class CHT_InstantWinSystem : FilteredSystem<BoxerTag>
{
    public override void Update(Frame frame, EntityRef entity, ref BoxerTag boxerTag)
    {
        if (Utilities.IsPvp(frame) || !Utilities.GetInput(frame, entity).isInstantWinRequested) return;
        var opponent = Utilities.GetOpponentEntity(frame, entity);
        if (!frame.Has<Health>(opponent)) return;
        ref var health = ref frame.GetRef<Health>(opponent);
        health.potentialValue = FP.Zero;
        health.currentValue = FP.Zero;
    }
}
