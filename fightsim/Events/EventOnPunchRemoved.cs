using Platform.Sim;

namespace FightSim;

/// <summary>A punch ended, or the puncher was hit, blocked or dodged.</summary>
public sealed class EventOnPunchRemoved : SimEvent
{
    public const int ID = 2;

    public int playerIndex;
    public EPunch punchId;

    public EventOnPunchRemoved() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnPunchRemoved(int id, EventFlags flags) : base(id, flags) { }

    public override int GetFieldsHash() => new FieldHash(9005)
        .Add(playerIndex)
        .Add((int)punchId)
        .Value;
}
