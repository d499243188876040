namespace FightSim;

/// <summary>The requested action held in a boxer's one-slot queue; an empty queue holds punch None.</summary>
[SimRecord(5323)]
public partial struct InputQueueItem
{
    public EPunch punchId;
    public Flag isFeign;
}
