using Korvo.Fight;

namespace Korvo.GUI;

/// <summary>
/// The knockouts the results screen shows: the loser's only. When both boxers go down in the same frame the
/// simulation still names a winner, and that boxer's own knockout does not stand against the result.
/// </summary>
public static class ResultsKnockOuts
{
    public static bool Player(in FightResultsData data) => data.playerStatistics.isKnockedOut && data.result != EFightResult.Win;

    public static bool Opponent(in FightResultsData data) => data.opponentStatistics.isKnockedOut && data.result != EFightResult.Lose;

    public static bool Any(in FightResultsData data) => Player(data) || Opponent(data);
}
