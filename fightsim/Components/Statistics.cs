/*
 * Counts landed and performed punches in pairs for eight kinds, which makes 16 counters; the two
 * punch totals and eight other counts bring them to 26. The totals are stored fields, not sums
 * computed here, so code that counts a punch must update them as well.
 */
namespace FightSim;

/// <summary>A boxer's fight statistics: 26 counters and the knockout flag, all 0 and false at the start.</summary>
[SimComponent(7071)]
public partial struct Statistics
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
    /// <summary>
    /// Placed after the counters, outside their alphabetical order.
    /// </summary>
    public Flag isKnockedOut;
}
