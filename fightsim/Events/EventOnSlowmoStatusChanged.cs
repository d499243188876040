/*
 * Carries one flag, so the beginning and the end of the slow motion share this type: true, then
 * false.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>The counterattack slow motion began or ended.</summary>
[SimEvent(9007)]
public sealed partial class EventOnSlowmoStatusChanged : SimEvent
{
    public const int ID = 3;

    public bool isActive;

    public EventOnSlowmoStatusChanged() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnSlowmoStatusChanged(int id, EventFlags flags) : base(id, flags) { }
}
