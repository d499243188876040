namespace Shared;

/// <summary>
/// Game data of one game-data answer. Every member is absent (null) when the answer does not carry it;
/// an absent, null or empty member leaves that kind of stored data unchanged.
/// </summary>
public class Datasets
{
    public List<LootBoxCustomRewardsDto>? LootBoxCustomRewards { get; set; }
    public List<LootBoxRewardsDto>? LootBoxRewards { get; set; }
    public List<PunchConfigDto>? PunchConfigs { get; set; }
    public FightConfigDto? FightConfig { get; set; }
    public List<CardDefinitionDto>? CardDefinitions { get; set; }
    /// <summary>Skill definitions; the member name is singular on the wire.</summary>
    public List<SkillDefinitionDto>? SkillDefinition { get; set; }
    public List<BoxerTemplateDto>? BotBoxerTemplates { get; set; }
    public List<EventDto>? Events { get; set; }
    /// <summary>AI profiles; the member name is singular on the wire.</summary>
    public List<AiProfileConfigDto>? AiProfileConfig { get; set; }
    public List<BoxerTierDefinitionDto>? BoxerTierDefinitions { get; set; }
    public List<BoxerTrainingDefinitionDto>? BoxerTrainingDefinitions { get; set; }
    public List<BoxerTierTrainingDataDto>? BoxerTierTrainings { get; set; }
}
