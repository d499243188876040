/*
 * Carries no data beyond the fact itself; FrameEventsExtensions.OnFightFinished raises it by ID,
 * with no fields to fill.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>The fight ended, raised after EventOnRoundFinished.</summary>
[SimEvent(9015)]
public sealed partial class EventOnFightFinished : SimEvent
{
    public const int ID = 7;

    public EventOnFightFinished() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnFightFinished(int id, EventFlags flags) : base(id, flags) { }
}
