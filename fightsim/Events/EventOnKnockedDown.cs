using Platform.Sim;

namespace FightSim;

/// <summary>A boxer went down.</summary>
public sealed class EventOnKnockedDown : SimEvent
{
    public const int ID = 9;

    public int playerIndex;
    public FP startTime;
    public FP duration;

    public EventOnKnockedDown() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnKnockedDown(int id, EventFlags flags) : base(id, flags) { }

    public override int GetFieldsHash() => new FieldHash(9019)
        .Add(duration)
        .Add(playerIndex)
        .Add(startTime)
        .Value;
}
