using Platform.Sim;

namespace FightSim;

/// <summary>A knockdown became a knockout.</summary>
public sealed class EventOnKnockedOut : SimEvent
{
    public const int ID = 10;

    public int playerIndex;
    public FP startTime;

    public EventOnKnockedOut() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnKnockedOut(int id, EventFlags flags) : base(id, flags) { }

    public override int GetFieldsHash() => new FieldHash(9021)
        .Add(playerIndex)
        .Add(startTime)
        .Value;
}
