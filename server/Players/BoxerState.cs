using Shared;

namespace Pellmark.Server.Players;

/// <summary>
/// One owned boxer as the server stores it (the state document of its row): the boxer in the wire's template form
/// (template id, look, tier, statistics and training levels), and what only an owned boxer has.
/// </summary>
public sealed class BoxerState
{
    /// <summary>
    /// The boxer as the wire describes boxers; <see cref="BoxerTemplateDto.BoxerTemplateId"/> is the template it was
    /// made from, by which its statistics tables are looked up.
    /// </summary>
    public BoxerTemplateDto Template { get; set; } = new();
    public int Exp { get; set; }
    public BoxerParam TrainingParam { get; set; }
    /// <summary>Server Unix milliseconds at which the running training ends; 0 when none runs.</summary>
    public long TrainingEndUnixMs { get; set; }
    public List<string> UsedSkills { get; set; } = new();

    public BoxerState Clone() => new()
    {
        Template = CopyOf(Template),
        Exp = Exp,
        TrainingParam = TrainingParam,
        TrainingEndUnixMs = TrainingEndUnixMs,
        UsedSkills = [.. UsedSkills],
    };

    /// <summary>A separate copy of a template record (the record has no copy of its own).</summary>
    public static BoxerTemplateDto CopyOf(BoxerTemplateDto template) =>
        WireJson.Parse<BoxerTemplateDto>(WireJson.Serialize(template));

    /// <summary>The training level of one statistic; None has none.</summary>
    public int Level(BoxerParam param) => param switch
    {
        BoxerParam.Health => Template.HealthTrainingLvl,
        BoxerParam.Stamina => Template.StaminaTrainingLvl,
        BoxerParam.Strength => Template.StrengthTrainingLvl,
        BoxerParam.Recovery => Template.RecoveryTrainingLvl,
        BoxerParam.Speed => Template.SpeedTrainingLvl,
        BoxerParam.Technique => Template.TechniqueTrainingLvl,
        _ => 0,
    };

    public void SetLevel(BoxerParam param, int level)
    {
        switch (param)
        {
            case BoxerParam.Health: Template.HealthTrainingLvl = level; break;
            case BoxerParam.Stamina: Template.StaminaTrainingLvl = level; break;
            case BoxerParam.Strength: Template.StrengthTrainingLvl = level; break;
            case BoxerParam.Recovery: Template.RecoveryTrainingLvl = level; break;
            case BoxerParam.Speed: Template.SpeedTrainingLvl = level; break;
            case BoxerParam.Technique: Template.TechniqueTrainingLvl = level; break;
        }
    }

    public static readonly BoxerParam[] TrainableParams =
        [BoxerParam.Health, BoxerParam.Stamina, BoxerParam.Strength, BoxerParam.Recovery, BoxerParam.Speed, BoxerParam.Technique];
}
