using Platform.Sim;

namespace FightSim;

/// <summary>The tutorial froze game time for an extra hint.</summary>
[SimEvent(9025)]
public sealed partial class EventOnTutorialAdditionalTextMoment : SimEvent
{
    public const int ID = 12;

    public EventOnTutorialAdditionalTextMoment() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnTutorialAdditionalTextMoment(int id, EventFlags flags) : base(id, flags) { }
}
