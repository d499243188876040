using Platform.Sim;

namespace FightSim;

/// <summary>The round began (on entering the intro).</summary>
public sealed class EventOnRoundStarted : SimEvent
{
    public const int ID = 4;

    /// <summary>Always 0.</summary>
    public int roundIndex;

    public EventOnRoundStarted() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnRoundStarted(int id, EventFlags flags) : base(id, flags) { }

    public override int GetFieldsHash() => new FieldHash(9009)
        .Add(roundIndex)
        .Value;
}
