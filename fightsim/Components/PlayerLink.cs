using Platform.Sim;

namespace FightSim;

/// <summary>The player that controls a boxer (stored 1-based).</summary>
public struct PlayerLink
{
    public PlayerRef value;

    public override readonly int GetHashCode() => new FieldHash(7055)
        .Add(value)
        .Value;
}
