namespace Shared;

/// <summary>A skill level; ids start with <see cref="Consts.SKILL_DEFINITION_PREFIX"/>.</summary>
public class SkillDefinitionDto
{
    public string? SkillId { get; set; }
    public int SkillLevel { get; set; }
    public int GymTierRequired { get; set; }
    public int CostSoftCurrency { get; set; }
    public int CostHardCurrency { get; set; }
    public PunchType PunchType { get; set; }
    public ModifierType ModifierType { get; set; }
    public float ModifierValue { get; set; }
    /// <summary>Card id to the number of cards needed.</summary>
    public Dictionary<string, int>? CardsRequired { get; set; }
}
