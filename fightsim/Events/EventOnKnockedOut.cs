/*
 * Carries the boxer and a start time but, unlike EventOnKnockedDown, no duration;
 * FrameEventsExtensions.OnKnockedOut sets both fields.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>A knockdown became a knockout.</summary>
[SimEvent(9021)]
public sealed partial class EventOnKnockedOut : SimEvent
{
    public const int ID = 10;

    public int playerIndex;
    public FP startTime;

    public EventOnKnockedOut() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnKnockedOut(int id, EventFlags flags) : base(id, flags) { }
}
