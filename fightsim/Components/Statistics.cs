namespace FightSim;

/// <summary>A boxer's fight statistics: 26 counters and the knockout flag, all 0 and false at the start.</summary>
public struct Statistics
{
    public int blocks;
    public int counterattacksFromDodge;
    public int counterattacksFromFeign;
    public int crossesLanded;
    public int crossesPerformed;
    public int dodges;
    public int feigns;
    public int gotCounterattacksFromDodge;
    public int gotCounterattacksFromFeign;
    public int jabsLanded;
    public int jabsPerformed;
    public int knockdowns;
    public int leftBolosLanded;
    public int leftBolosPerformed;
    public int leftHooksLanded;
    public int leftHooksPerformed;
    public int leftUppercutsLanded;
    public int leftUppercutsPerformed;
    public int punchesLanded;
    public int punchesPerformed;
    public int rightBolosLanded;
    public int rightBolosPerformed;
    public int rightHooksLanded;
    public int rightHooksPerformed;
    public int rightUppercutsLanded;
    public int rightUppercutsPerformed;
    public Flag isKnockedOut;

    public override readonly int GetHashCode() => new FieldHash(7071)
        .Add(blocks)
        .Add(counterattacksFromDodge)
        .Add(counterattacksFromFeign)
        .Add(crossesLanded)
        .Add(crossesPerformed)
        .Add(dodges)
        .Add(feigns)
        .Add(gotCounterattacksFromDodge)
        .Add(gotCounterattacksFromFeign)
        .Add(isKnockedOut)
        .Add(jabsLanded)
        .Add(jabsPerformed)
        .Add(knockdowns)
        .Add(leftBolosLanded)
        .Add(leftBolosPerformed)
        .Add(leftHooksLanded)
        .Add(leftHooksPerformed)
        .Add(leftUppercutsLanded)
        .Add(leftUppercutsPerformed)
        .Add(punchesLanded)
        .Add(punchesPerformed)
        .Add(rightBolosLanded)
        .Add(rightBolosPerformed)
        .Add(rightHooksLanded)
        .Add(rightHooksPerformed)
        .Add(rightUppercutsLanded)
        .Add(rightUppercutsPerformed)
        .Value;
}
