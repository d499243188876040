namespace FightSim;

/// <summary>A one-slot queue of the boxer's requested action.</summary>
[SimComponent(7039)]
public partial struct InputQueue
{
    public InputQueueItem first;
}
