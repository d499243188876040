namespace FightSim;

/// <summary>A boxer's defence mode; Block at creation.</summary>
public struct DefenceMode
{
    public EDefenceMode value;

    public override readonly int GetHashCode() => new FieldHash(7025)
        .Add((int)value)
        .Value;
}
