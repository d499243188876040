namespace FightSim;

/// <summary>The requested action held in a boxer's one-slot queue; an empty queue holds punch None.</summary>
public struct InputQueueItem
{
    public EPunch punchId;
    public Flag isFeign;

    public override readonly int GetHashCode() => new FieldHash(5323).Add(isFeign).Add((int)punchId).Value;
}
