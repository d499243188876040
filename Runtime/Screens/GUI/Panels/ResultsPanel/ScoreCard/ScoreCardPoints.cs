using Korvo.Fight;

namespace Korvo.GUI;

/// <summary>The judges' points of a one-round fight, as both boxers' cells show them.</summary>
public readonly record struct ScoreCardPoints(int Player, int Opponent)
{
    /// <summary>Shown as "K.O." in place of the points.</summary>
    public const int KNOCKED_OUT = -100;

    /// <summary>Shown as "-": a round not fought.</summary>
    public const int NOT_FOUGHT = -1;

    public bool HasKnockOut => Player == KNOCKED_OUT || Opponent == KNOCKED_OUT;

    /// <summary>
    /// 10 for the winner and 9 otherwise, less each side's knockdowns; a knocked-out loser reads K.O. (the winner of a
    /// double knockout keeps its points); a draw gives the opponent the player's points. The winner always stays a point
    /// above the loser, so that knockdowns of the winner never turn the card against the result.
    /// </summary>
    public static ScoreCardPoints From(in FightResultsData data)
    {
        int p = (data.result == EFightResult.Win ? 10 : 9) - data.playerStatistics.knockdowns;
        int q = (data.result == EFightResult.Lose ? 10 : 9) - data.opponentStatistics.knockdowns;
        if (data.result == EFightResult.Win) (p, q) = KeepAbove(p, q);
        else if (data.result == EFightResult.Lose) (q, p) = KeepAbove(q, p);
        if (ResultsKnockOuts.Player(data)) p = KNOCKED_OUT;
        if (ResultsKnockOuts.Opponent(data)) q = KNOCKED_OUT;
        if (data.result == EFightResult.Draw) q = p;
        return new ScoreCardPoints(p, q);
    }

    private static (int Winner, int Loser) KeepAbove(int winner, int loser)
    {
        winner = Math.Max(1, winner);
        return (winner, Math.Clamp(loser, 0, winner - 1));
    }
}
