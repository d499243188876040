using Platform.Sim;

namespace FightSim;

/// <summary>A hit reached its target: landed, or taken on the guard.</summary>
[SimEvent(9001)]
public sealed partial class EventOnPunchReceived : SimEvent
{
    public const int ID = 0;

    /// <summary>Player index of the boxer that is hit.</summary>
    public int targetPlayerIndex;
    public bool isBlocked;
    public EPunch punchId;
    public FP healthDamage;
    /// <summary>0 for a blocked hit.</summary>
    public FP staminaDamage;

    public EventOnPunchReceived() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnPunchReceived(int id, EventFlags flags) : base(id, flags) { }
}
