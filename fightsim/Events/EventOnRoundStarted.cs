using Platform.Sim;

namespace FightSim;

/// <summary>The round began (on entering the intro).</summary>
[SimEvent(9009)]
public sealed partial class EventOnRoundStarted : SimEvent
{
    public const int ID = 4;

    /// <summary>Always 0.</summary>
    public int roundIndex;

    public EventOnRoundStarted() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnRoundStarted(int id, EventFlags flags) : base(id, flags) { }
}
