using FightSim;
using Korvo.Fight;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>How the fight flow follows the verified frame's match state on a view update.</summary>
public static class FlowFollower
{
    private static readonly EState[] s_settled = [EState.FightResults, EState.FightInterrupted, EState.ReturningToMenu, EState.Disposed];

    /// <summary>The flow is settled: the results, an interruption or the way back; nothing the simulation does moves it.</summary>
    public static bool IsSettled(EState current) => Array.IndexOf(s_settled, current) >= 0;

    /// <summary>
    /// The key to switch to, or none: the intro first; then an interruption, the pause test and the fight, the first
    /// whose condition holds deciding (nothing when the current key is one that row leaves alone).
    /// </summary>
    /// <param name="opponentLeft">The interruption is the opponent's (<see cref="OpponentLeft"/>): the flow says so first.</param>
    public static EState? Decide(EGameState verified, bool paused, EState current, bool opponentLeft = false)
    {
        if (IsSettled(current)) return null;
        if (verified == EGameState.Intro) return current == EState.Intro ? null : EState.Intro;
        if (verified == EGameState.SessionInterruption) return opponentLeft ? EState.FightInterrupted : EState.ReturningToMenu;
        if (paused || verified == EGameState.Paused) return current == EState.Paused ? null : EState.Paused;
        if (verified == EGameState.Fight) return current is EState.Intro or EState.Fight ? null : EState.Fight;
        return null;
    }

    /// <summary>
    /// An online match interrupted by the other side, by its quit or its disconnection, whichever the session or the
    /// room heard first; never a local match or the local player's own quit.
    /// </summary>
    public static bool OpponentLeft(SimGame game, int localIndex)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.Session is not OnlineSession online || online.HasLeft) return false;
        if (online.Connection == PeerConnection.Disconnected) return true;
        var frame = game.Verified;
        return frame.CurrentGameState == EGameState.SessionInterruption
            && FightSim.Utilities.GetGameComponent<ResultsInfo>(frame).sessionInterrupter != localIndex;
    }
}
