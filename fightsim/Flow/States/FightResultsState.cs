using Platform.Sim;

namespace FightSim;

/// <summary>The final state of a finished fight: names the winner and reports the end of the round and the fight.</summary>
public sealed class FightResultsState : BaseState
{
    public override void Start(Frame frame)
    {
        Utilities.GetGameComponentPtr<ResultsInfo>(frame).winner = GetWinner(frame);
        frame.Events.OnRoundFinished(0);
        frame.Events.OnFightFinished();
    }

    /// <summary>0 or 1 for the winner, -1 for a draw: a knockout decides (boxer 0 first), else the punches landed.</summary>
    public static int GetWinner(Frame frame)
    {
        var pawns = Utilities.GetGameComponent<PawnsRefs>(frame);
        var first = frame.Get<Statistics>(pawns.player0);
        var second = frame.Get<Statistics>(pawns.player1);
        if (first.isKnockedOut) return 1;
        if (second.isKnockedOut) return 0;
        if (first.punchesLanded == second.punchesLanded) return -1;
        return second.punchesLanded > first.punchesLanded ? 1 : 0;
    }
}
