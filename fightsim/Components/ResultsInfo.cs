namespace FightSim;

/// <summary>The player index that quit (0 or 1) and the winner index (0, 1, or -1 for a draw).</summary>
public struct ResultsInfo
{
    public int sessionInterrupter;
    public int winner;

    public override readonly int GetHashCode() => new FieldHash(7063)
        .Add(sessionInterrupter)
        .Add(winner)
        .Value;
}
