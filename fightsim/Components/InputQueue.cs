namespace FightSim;

/// <summary>A one-slot queue of the boxer's requested action.</summary>
public struct InputQueue
{
    public InputQueueItem first;

    public override readonly int GetHashCode() => new FieldHash(7039)
        .Add(first.GetHashCode())
        .Value;
}
