using Platform.Sim;

namespace FightSim;

/// <summary>The round ended (on entering the results).</summary>
[SimEvent(9011)]
public sealed partial class EventOnRoundFinished : SimEvent
{
    public const int ID = 5;

    /// <summary>Always 0.</summary>
    public int roundIndex;

    public EventOnRoundFinished() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnRoundFinished(int id, EventFlags flags) : base(id, flags) { }
}
