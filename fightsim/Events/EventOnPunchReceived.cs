using Platform.Sim;

namespace FightSim;

/// <summary>A hit reached its target: landed, or taken on the guard.</summary>
public sealed class EventOnPunchReceived : SimEvent
{
    public const int ID = 0;

    /// <summary>Player index of the boxer that is hit.</summary>
    public int targetPlayerIndex;
    public bool isBlocked;
    public EPunch punchId;
    public FP healthDamage;
    /// <summary>0 for a blocked hit.</summary>
    public FP staminaDamage;

    public EventOnPunchReceived() : base(ID, EventFlags.Server | EventFlags.Client) { }

    public EventOnPunchReceived(int id, EventFlags flags) : base(id, flags) { }

    public override int GetFieldsHash() => new FieldHash(9001)
        .Add(healthDamage)
        .Add(isBlocked)
        .Add((int)punchId)
        .Add(staminaDamage)
        .Add(targetPlayerIndex)
        .Value;
}
