using Platform.Sim;

namespace FightSim;

/// <summary>A player asked to leave the match: boxer 0's player is tested first.</summary>
internal static class QuitRequest
{
    /// <summary>True when a quit was requested; records who asked in <see cref="ResultsInfo.sessionInterrupter"/>.</summary>
    public static bool TryInterrupt(Frame frame)
    {
        var pawns = Utilities.GetPawns(frame);
        int interrupter;
        if (Utilities.GetInput(frame, pawns.player0).isQuitRequested) interrupter = 0;
        else if (Utilities.GetInput(frame, pawns.player1).isQuitRequested) interrupter = 1;
        else return false;
        Utilities.GetGameComponentPtr<ResultsInfo>(frame).sessionInterrupter = interrupter;
        frame.CurrentGameState = EGameState.SessionInterruption;
        return true;
    }
}
