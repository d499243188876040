using Pellmark.Server.Seed;
using Shared;

namespace Pellmark.Server.Players;

/// <summary>
/// A boxer's statistics from its template's table at its tier: each statistic is the tier's base plus the
/// table's value at that statistic's training level; stamina damage follows the strength level.
/// </summary>
public static class BoxerStats
{
    /// <summary>Recomputes the six statistics and stamina damage; a boxer without a table keeps its values.</summary>
    public static void Recompute(BoxerState boxer, GameSeed seed)
    {
        var row = seed.TierTraining(boxer.TemplateId, boxer.Tier);
        if (row is null) return;
        boxer.Health = row.HealthBase + At(row, boxer.HealthLevel).Health;
        boxer.Stamina = row.StaminaBase + At(row, boxer.StaminaLevel).Stamina;
        boxer.Strength = row.StrengthBase + At(row, boxer.StrengthLevel).Strength;
        boxer.Recovery = row.RecoveryBase + At(row, boxer.RecoveryLevel).Recovery;
        boxer.Speed = row.SpeedBase + At(row, boxer.SpeedLevel).Speed;
        boxer.Technique = row.TechniqueBase + At(row, boxer.TechniqueLevel).Technique;
        boxer.StaminaDamage = At(row, boxer.StrengthLevel).StaminaDamage;
    }

    private static TrainingStatsDto At(BoxerTierTrainingDataDto row, int level) =>
        row.AllTrainingStats.FirstOrDefault(s => s.TrainingLevel == level) ?? new TrainingStatsDto();

    /// <summary>The boxer with each of the six statistics one training level up (at most the maximum).</summary>
    public static BoxerState TrainingUp(BoxerState boxer, GameSeed seed)
    {
        var copy = boxer.Clone();
        foreach (var p in BoxerState.TrainableParams)
            copy.SetLevel(p, Math.Min(Consts.MAX_TRAIN_LEVEL, copy.Level(p) + 1));
        Recompute(copy, seed);
        return copy;
    }

    /// <summary>The boxer with every statistic at its maximum level.</summary>
    public static BoxerState Max(BoxerState boxer, GameSeed seed)
    {
        var copy = boxer.Clone();
        foreach (var p in BoxerState.TrainableParams) copy.SetLevel(p, Consts.MAX_TRAIN_LEVEL);
        Recompute(copy, seed);
        return copy;
    }

    /// <summary>The boxer one tier up (at most the highest tier).</summary>
    public static BoxerState TierUp(BoxerState boxer, GameSeed seed)
    {
        var copy = boxer.Clone();
        copy.Tier = Math.Min(Consts.MAX_BOXER_TIER, copy.Tier + 1);
        Recompute(copy, seed);
        return copy;
    }

    /// <summary>The boxer as a template, the form in which boxers are shown to other players and previews.</summary>
    public static BoxerTemplateDto ToTemplate(BoxerState b, GameSeed seed)
    {
        var row = seed.TierTraining(b.TemplateId, b.Tier);
        return new BoxerTemplateDto
        {
            BoxerTemplateId = b.TemplateId, Name = b.Name, Nickname = b.Nickname, CardId = b.CardId,
            WeightClass = b.WeightClass, Tier = b.Tier,
            Health = b.Health, Stamina = b.Stamina, Strength = b.Strength, Recovery = b.Recovery,
            Speed = b.Speed, Technique = b.Technique, StaminaDamage = b.StaminaDamage,
            GlovesId = b.GlovesId, PantsId = b.PantsId, BootsId = b.BootsId, ModelId = b.ModelId, ShaderParams = b.ShaderParams,
            HealthBase = row?.HealthBase ?? b.Health, StaminaBase = row?.StaminaBase ?? b.Stamina,
            StrengthBase = row?.StrengthBase ?? b.Strength, RecoveryBase = row?.RecoveryBase ?? b.Recovery,
            SpeedBase = row?.SpeedBase ?? (int)b.Speed, TechniqueBase = row?.TechniqueBase ?? (int)b.Technique,
            HealthTrainingLvl = b.HealthLevel, StaminaTrainingLvl = b.StaminaLevel, StrengthTrainingLvl = b.StrengthLevel,
            RecoveryTrainingLvl = b.RecoveryLevel, SpeedTrainingLvl = b.SpeedLevel, TechniqueTrainingLvl = b.TechniqueLevel,
        };
    }

    /// <summary>A fresh boxer from a template, at training level 0 everywhere.</summary>
    public static BoxerState FromTemplate(BoxerTemplateDto t, GameSeed seed)
    {
        var boxer = new BoxerState
        {
            TemplateId = t.BoxerTemplateId, Name = t.Name, Nickname = t.Nickname, CardId = t.CardId,
            WeightClass = t.WeightClass, Tier = t.Tier,
            Health = t.Health, Stamina = t.Stamina, Strength = t.Strength, Recovery = t.Recovery,
            Speed = t.Speed, Technique = t.Technique, StaminaDamage = t.StaminaDamage,
            GlovesId = t.GlovesId, PantsId = t.PantsId, BootsId = t.BootsId, ModelId = t.ModelId,
            ShaderParams = t.ShaderParams ?? "",
        };
        Recompute(boxer, seed);
        return boxer;
    }
}
