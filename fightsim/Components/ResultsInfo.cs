namespace FightSim;

/// <summary>The player index that quit (0 or 1) and the winner index (0, 1, or -1 for a draw).</summary>
[SimComponent(7063)]
public partial struct ResultsInfo
{
    public int sessionInterrupter;
    public int winner;
}
