using Platform.Sim;

namespace FightSim;

/// <summary>The other boxer; none until the boxers are linked.</summary>
public struct OpponentLink
{
    public EntityRef value;

    public override readonly int GetHashCode() => new FieldHash(7049)
        .Add(value)
        .Value;
}
