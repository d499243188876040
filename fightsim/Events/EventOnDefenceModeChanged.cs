using Platform.Sim;

namespace FightSim;

/// <summary>A boxer's defence mode changed on request, or was forced to Block.</summary>
public sealed class EventOnDefenceModeChanged : SimEvent
{
    public const int ID = 8;

    public int playerIndex;
    public EDefenceMode previousValue;
    public EDefenceMode newValue;

    public EventOnDefenceModeChanged() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnDefenceModeChanged(int id, EventFlags flags) : base(id, flags) { }

    public override int GetFieldsHash() => new FieldHash(9017)
        .Add((int)newValue)
        .Add(playerIndex)
        .Add((int)previousValue)
        .Value;
}
