/*
 * Carries who fell, when it started and how long it lasts; FrameEventsExtensions.OnKnockedDown
 * sets all three fields on each raise.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>A boxer went down.</summary>
[SimEvent(9019)]
public sealed partial class EventOnKnockedDown : SimEvent
{
    public const int ID = 9;

    public int playerIndex;
    public FP startTime;
    public FP duration;

    public EventOnKnockedDown() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnKnockedDown(int id, EventFlags flags) : base(id, flags) { }
}
