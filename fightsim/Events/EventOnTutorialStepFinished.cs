using Platform.Sim;

namespace FightSim;

/// <summary>A tutorial task was completed.</summary>
[SimEvent(9013)]
public sealed partial class EventOnTutorialStepFinished : SimEvent
{
    public const int ID = 6;

    /// <summary>Tasks completed so far, this one included (1 after the first).</summary>
    public int step;

    public EventOnTutorialStepFinished() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnTutorialStepFinished(int id, EventFlags flags) : base(id, flags) { }
}
