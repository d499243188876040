using Platform.Sim;

namespace FightSim;

/// <summary>A punch started.</summary>
[SimEvent(9003)]
public sealed partial class EventOnPunchBegan : SimEvent
{
    public const int ID = 1;

    /// <summary>Player index of the boxer that throws the punch.</summary>
    public int targetPlayerIndex;
    public EPunch punchId;

    public EventOnPunchBegan() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnPunchBegan(int id, EventFlags flags) : base(id, flags) { }
}
