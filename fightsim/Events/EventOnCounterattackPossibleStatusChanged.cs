using Platform.Sim;

namespace FightSim;

/// <summary>A counterattack window opened or closed; raised just before EventOnSlowmoStatusChanged.</summary>
[SimEvent(9023)]
public sealed partial class EventOnCounterattackPossibleStatusChanged : SimEvent
{
    public const int ID = 11;

    public bool newStatus;

    public EventOnCounterattackPossibleStatusChanged() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnCounterattackPossibleStatusChanged(int id, EventFlags flags) : base(id, flags) { }
}
