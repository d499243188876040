using Shared;

namespace Pellmark.Server.Players;

/// <summary>One owned boxer as the server stores it (the state document of its row).</summary>
public sealed class BoxerState
{
    /// <summary>The template the boxer was made from; its statistics tables are looked up by it.</summary>
    public string? TemplateId { get; set; }
    public string? Name { get; set; }
    public string? Nickname { get; set; }
    public string? CardId { get; set; }
    public int WeightClass { get; set; }
    public int Tier { get; set; }
    public int Health { get; set; }
    public int Stamina { get; set; }
    public int Strength { get; set; }
    public int Recovery { get; set; }
    public float Speed { get; set; }
    public float Technique { get; set; }
    public float StaminaDamage { get; set; }
    public string? GlovesId { get; set; }
    public string? PantsId { get; set; }
    public string? BootsId { get; set; }
    public string? ModelId { get; set; }
    public string? ShaderParams { get; set; }
    public int Exp { get; set; }
    public BoxerParam TrainingParam { get; set; }
    /// <summary>Server Unix milliseconds at which the running training ends; 0 when none runs.</summary>
    public long TrainingEndUnixMs { get; set; }
    public int HealthLevel { get; set; }
    public int StaminaLevel { get; set; }
    public int StrengthLevel { get; set; }
    public int RecoveryLevel { get; set; }
    public int SpeedLevel { get; set; }
    public int TechniqueLevel { get; set; }
    public List<string> UsedSkills { get; set; } = new();

    public BoxerState Clone()
    {
        var copy = (BoxerState)MemberwiseClone();
        copy.UsedSkills = [.. UsedSkills];
        return copy;
    }

    /// <summary>The training level of one statistic; None has none.</summary>
    public int Level(BoxerParam param) => param switch
    {
        BoxerParam.Health => HealthLevel,
        BoxerParam.Stamina => StaminaLevel,
        BoxerParam.Strength => StrengthLevel,
        BoxerParam.Recovery => RecoveryLevel,
        BoxerParam.Speed => SpeedLevel,
        BoxerParam.Technique => TechniqueLevel,
        _ => 0,
    };

    public void SetLevel(BoxerParam param, int level)
    {
        switch (param)
        {
            case BoxerParam.Health: HealthLevel = level; break;
            case BoxerParam.Stamina: StaminaLevel = level; break;
            case BoxerParam.Strength: StrengthLevel = level; break;
            case BoxerParam.Recovery: RecoveryLevel = level; break;
            case BoxerParam.Speed: SpeedLevel = level; break;
            case BoxerParam.Technique: TechniqueLevel = level; break;
        }
    }

    public static readonly BoxerParam[] TrainableParams =
        [BoxerParam.Health, BoxerParam.Stamina, BoxerParam.Strength, BoxerParam.Recovery, BoxerParam.Speed, BoxerParam.Technique];
}
