using Platform.Sim;

namespace FightSim;

/// <summary>A punch ended, or the puncher was hit, blocked or dodged.</summary>
[SimEvent(9005)]
public sealed partial class EventOnPunchRemoved : SimEvent
{
    public const int ID = 2;

    public int playerIndex;
    public EPunch punchId;

    public EventOnPunchRemoved() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnPunchRemoved(int id, EventFlags flags) : base(id, flags) { }
}
