namespace Shared;

/// <summary>One bonus an assigned skill gives a boxer's punch.</summary>
public class BoxerSkillBonus
{
    public PunchType PunchType { get; set; }
    public ModifierType ModifierType { get; set; }
    public float ModifierValue { get; set; }
}
