using Platform.Sim;

namespace FightSim;

/// <summary>A counterattack window opened or closed; raised just before EventOnSlowmoStatusChanged.</summary>
public sealed class EventOnCounterattackPossibleStatusChanged : SimEvent
{
    public const int ID = 11;

    public bool newStatus;

    public EventOnCounterattackPossibleStatusChanged() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnCounterattackPossibleStatusChanged(int id, EventFlags flags) : base(id, flags) { }

    public override int GetFieldsHash() => new FieldHash(9023)
        .Add(newStatus)
        .Value;
}
