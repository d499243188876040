using Platform.Sim;

namespace FightSim;

/// <summary>A boxer's defence mode changed on request, or was forced to Block.</summary>
[SimEvent(9017)]
public sealed partial class EventOnDefenceModeChanged : SimEvent
{
    public const int ID = 8;

    public int playerIndex;
    public EDefenceMode previousValue;
    public EDefenceMode newValue;

    public EventOnDefenceModeChanged() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnDefenceModeChanged(int id, EventFlags flags) : base(id, flags) { }
}
