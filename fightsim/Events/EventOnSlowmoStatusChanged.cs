using Platform.Sim;

namespace FightSim;

/// <summary>The counterattack slow motion began or ended.</summary>
public sealed class EventOnSlowmoStatusChanged : SimEvent
{
    public const int ID = 3;

    public bool isActive;

    public EventOnSlowmoStatusChanged() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnSlowmoStatusChanged(int id, EventFlags flags) : base(id, flags) { }

    public override int GetFieldsHash() => new FieldHash(9007)
        .Add(isActive)
        .Value;
}
