namespace FightSim;

/// <summary>Knockdowns a boxer has suffered so far.</summary>
public struct KnockdownsNumber
{
    public int value;

    public override readonly int GetHashCode() => new FieldHash(7045)
        .Add(value)
        .Value;
}
