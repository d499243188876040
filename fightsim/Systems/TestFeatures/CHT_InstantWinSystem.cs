using Platform.Sim;

namespace FightSim;

/// <summary>
/// Test input of fights against the computer: the opponent's health drops to 0 and the ordinary knockdown rule
/// follows in the next frame. Its potential goes too, so recovery cannot lift the health before that test.
/// Never acts in an online fight between two people. Returns at once in the usual tick, when no player asks.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class CHT_InstantWinSystem : FrameSystem
{
    public override void Update(Frame frame)
    {
        if (!AnyRequest(frame)) return;
        var boxers = frame.Filter<BoxerTag>();
        while (boxers.Next(out var entity))
        {
            if (Utilities.IsPvp(frame) || !Utilities.GetInput(frame, entity).isInstantWinRequested) continue;
            var opponent = Utilities.GetOpponentEntity(frame, entity);
            if (!frame.Has<Health>(opponent)) continue;
            ref var health = ref frame.GetRef<Health>(opponent);
            health.potentialValue = FP.Zero;
            health.currentValue = FP.Zero;
        }
    }

    private static bool AnyRequest(Frame frame)
    {
        for (var p = 0; p < Frame.MAX_PLAYERS; p++)
            if (frame.GetPlayerInput<Input>(p).isInstantWinRequested) return true;
        return false;
    }
}
