using Pellmark.Server.Seed;
using Shared;

namespace Pellmark.Server.Players;

/// <summary>
/// A boxer's statistics from its template's table at its tier: each statistic is the tier's base plus the
/// table's value at that statistic's training level; stamina damage follows the strength level.
/// </summary>
public static class BoxerStats
{
    /// <summary>
    /// Recomputes the six statistics, their bases and stamina damage from the tier's table; a boxer without a table
    /// keeps its values.
    /// </summary>
    public static void Recompute(BoxerState boxer, GameSeed seed)
    {
        var t = boxer.Template;
        var row = seed.TierTraining(t.BoxerTemplateId, t.Tier);
        if (row is null) return;
        SetBases(t, row);
        t.Health = row.HealthBase + At(row, t.HealthTrainingLvl).Health;
        t.Stamina = row.StaminaBase + At(row, t.StaminaTrainingLvl).Stamina;
        t.Strength = row.StrengthBase + At(row, t.StrengthTrainingLvl).Strength;
        t.Recovery = row.RecoveryBase + At(row, t.RecoveryTrainingLvl).Recovery;
        t.Speed = row.SpeedBase + At(row, t.SpeedTrainingLvl).Speed;
        t.Technique = row.TechniqueBase + At(row, t.TechniqueTrainingLvl).Technique;
        t.StaminaDamage = At(row, t.StrengthTrainingLvl).StaminaDamage;
    }

    private static void SetBases(BoxerTemplateDto t, BoxerTierTrainingDataDto row)
    {
        t.HealthBase = row.HealthBase;
        t.StaminaBase = row.StaminaBase;
        t.StrengthBase = row.StrengthBase;
        t.RecoveryBase = row.RecoveryBase;
        t.SpeedBase = row.SpeedBase;
        t.TechniqueBase = row.TechniqueBase;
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
        copy.Template.Tier = Math.Min(Consts.MAX_BOXER_TIER, copy.Template.Tier + 1);
        Recompute(copy, seed);
        return copy;
    }

    /// <summary>
    /// The boxer as a template, the form in which boxers are shown to other players and previews: a copy of its
    /// record, with the bases of its tier's table (without a table, the statistics stand in for the bases).
    /// </summary>
    public static BoxerTemplateDto ToTemplate(BoxerState b, GameSeed seed) => WithBases(BoxerState.CopyOf(b.Template), seed);

    /// <summary>
    /// <see cref="ToTemplate"/> for a boxer read only to be answered: its own template record takes the bases, with no
    /// copy made. The boxer must not be used or saved afterwards.
    /// </summary>
    public static BoxerTemplateDto AnswerTemplate(BoxerState b, GameSeed seed) => WithBases(b.Template, seed);

    private static BoxerTemplateDto WithBases(BoxerTemplateDto t, GameSeed seed)
    {
        if (seed.TierTraining(t.BoxerTemplateId, t.Tier) is { } row)
            SetBases(t, row);
        else
            (t.HealthBase, t.StaminaBase, t.StrengthBase, t.RecoveryBase, t.SpeedBase, t.TechniqueBase) =
                (t.Health, t.Stamina, t.Strength, t.Recovery, (int)t.Speed, (int)t.Technique);
        return t;
    }

    /// <summary>A fresh boxer from a template, at training level 0 everywhere.</summary>
    public static BoxerState FromTemplate(BoxerTemplateDto template, GameSeed seed)
    {
        var boxer = new BoxerState { Template = BoxerState.CopyOf(template) };
        boxer.Template.ShaderParams ??= "";
        foreach (var p in BoxerState.TrainableParams) boxer.SetLevel(p, 0);
        Recompute(boxer, seed);
        return boxer;
    }
}
