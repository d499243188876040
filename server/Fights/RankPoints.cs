namespace Pellmark.Server.Fights;

/// <summary>Rank points of online fights: a win adds, a loss takes away, a draw changes nothing; never below 0.</summary>
public static class RankPoints
{
    public const int Win = 25;
    public const int Loss = 10;

    /// <summary>The change for a player on <paramref name="side"/> of a decided match, given the current points.</summary>
    public static int Change(int side, int outcome, int points) =>
        outcome == MatchDecision.Draw ? 0
        : outcome == side ? Win
        : -Math.Min(Loss, Math.Max(0, points));
}
