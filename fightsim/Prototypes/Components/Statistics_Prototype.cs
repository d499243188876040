/*
 * Lets an entity start with fight statistics already filled in, by copying a set of integer
 * counters and one flag into its component. An unset counter is written as 0, so a prototype with
 * nothing set clears these fields of the component it is given.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="Statistics"/> in an entity prototype.</summary>
public sealed class Statistics_Prototype : ComponentPrototype<Statistics>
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
    /// <summary>
    /// The punch totals are stored, not summed from the counters per punch: data with jabsLanded at
    /// 3 and punchesLanded unset gives a component with 3 and 0.
    /// </summary>
    public int punchesLanded;
    public int punchesPerformed;
    public int rightBolosLanded;
    public int rightBolosPerformed;
    public int rightHooksLanded;
    public int rightHooksPerformed;
    public int rightUppercutsLanded;
    public int rightUppercutsPerformed;
    /// <summary>
    /// This is independent of the knockdowns counter; neither is derived from the other.
    /// </summary>
    public Flag isKnockedOut;

    /// <summary>
    /// A new statistic needs both a field above and an assignment here. Without the assignment the
    /// component keeps whatever it held before the call, and the compiler does not report it. As
    /// the counters are all int, a mismatched pair of names would also compile.
    /// </summary>
    public override void Materialize(Frame frame, ref Statistics component, PrototypeContext context)
    {
        component.blocks = blocks;
        component.counterattacksFromDodge = counterattacksFromDodge;
        component.counterattacksFromFeign = counterattacksFromFeign;
        component.crossesLanded = crossesLanded;
        component.crossesPerformed = crossesPerformed;
        component.dodges = dodges;
        component.feigns = feigns;
        component.gotCounterattacksFromDodge = gotCounterattacksFromDodge;
        component.gotCounterattacksFromFeign = gotCounterattacksFromFeign;
        component.jabsLanded = jabsLanded;
        component.jabsPerformed = jabsPerformed;
        component.knockdowns = knockdowns;
        component.leftBolosLanded = leftBolosLanded;
        component.leftBolosPerformed = leftBolosPerformed;
        component.leftHooksLanded = leftHooksLanded;
        component.leftHooksPerformed = leftHooksPerformed;
        component.leftUppercutsLanded = leftUppercutsLanded;
        component.leftUppercutsPerformed = leftUppercutsPerformed;
        component.punchesLanded = punchesLanded;
        component.punchesPerformed = punchesPerformed;
        component.rightBolosLanded = rightBolosLanded;
        component.rightBolosPerformed = rightBolosPerformed;
        component.rightHooksLanded = rightHooksLanded;
        component.rightHooksPerformed = rightHooksPerformed;
        component.rightUppercutsLanded = rightUppercutsLanded;
        component.rightUppercutsPerformed = rightUppercutsPerformed;
        component.isKnockedOut = isKnockedOut;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
