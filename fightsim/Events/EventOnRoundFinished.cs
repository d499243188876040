using Platform.Sim;

namespace FightSim;

/// <summary>The round ended (on entering the results).</summary>
public sealed class EventOnRoundFinished : SimEvent
{
    public const int ID = 5;

    /// <summary>Always 0.</summary>
    public int roundIndex;

    public EventOnRoundFinished() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnRoundFinished(int id, EventFlags flags) : base(id, flags) { }

    public override int GetFieldsHash() => new FieldHash(9011)
        .Add(roundIndex)
        .Value;
}
