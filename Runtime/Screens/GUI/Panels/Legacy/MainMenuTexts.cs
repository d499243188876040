using System.Globalization;
using Korvo.Metagame;
using Shared;

namespace Korvo.GUI;

/// <summary>The old main menu's texts: cards, skills and the first boxer's health training.</summary>
public static class MainMenuTexts
{
    public const string TRAINING_TIME_FORMAT = "hh\\:mm\\:ss";
    public const string NO_SKILLS = "none";
    public const int MAX_TRAINING_LEVEL = 9;

    /// <summary>What the training line shows and whether its button can be pressed; none without a boxer or its tier data.</summary>
    public sealed record Training(string Text, bool Interactable, bool CountingDown);

    public static string Cards(IPlayerProfile profile) =>
        string.Join("\r\n", profile.Cards.Select(c => string.Format(CultureInfo.InvariantCulture, "{0} - {1}", c.CardId, c.Count)));

    public static string Skills(IPlayerProfile profile) =>
        string.Join("\r\n", profile.Skills.Select(s => string.Format(CultureInfo.InvariantCulture, "{0}, Level: {1}", s.SkillId, s.Level)));

    public static string BoxerSkills(IBoxerProfile? boxer) =>
        boxer is { UsedSkills.Count: > 0 } ? string.Join("\r\n", boxer.UsedSkills) : NO_SKILLS;

    public static Training? HealthTraining(IBoxerProfile? boxer, IDatabase database, long serverUnixTime)
    {
        ArgumentNullException.ThrowIfNull(database);
        if (boxer is null) return null;
        var tierData = database.BoxerTierTrainingData.FirstOrDefault(d => d.BoxerId == boxer.BoxerId);
        if (tierData is null) return null;
        if (boxer.CurrentTrainingTime > 0)
        {
            long remaining = boxer.CurrentTrainingTime - serverUnixTime;
            if (remaining <= 0)
                return new(string.Format(CultureInfo.InvariantCulture, "{0} training: {1} finished!", boxer.Name, boxer.CurrentTrainingParam), true, false);
            var left = TimeSpan.FromMilliseconds(remaining).ToString(TRAINING_TIME_FORMAT, CultureInfo.InvariantCulture);
            return new(string.Format(CultureInfo.InvariantCulture, "{0} training: {1}, time: {2}", boxer.Name, boxer.CurrentTrainingParam, left), false, true);
        }
        int level = boxer.HealthTrainingLvl;
        var definition = database.BoxerTrainingDefinitions.FirstOrDefault(d => d.BoxerTier == boxer.Tier && d.ParamTrainingLevel == level);
        if (definition is null || level > MAX_TRAINING_LEVEL) return new(boxer.Name + " training level is at MAX.", false, false);
        // A level's table holds what training adds to the tier's base.
        int gain = tierData.HealthBase + tierData.GetHealth(level + 1) - boxer.Health;
        return new(string.Format(CultureInfo.InvariantCulture, "{0} HP training lvl: {1}, gain: HP +{2}, cost: {3}XP, {4} money,",
            boxer.Name, level, gain, definition.TrainingExpCost, definition.TrainingSoftCurrencyCost), true, false);
    }

    /// <summary>A training that runs or waits to be collected is finished; otherwise a health training starts.</summary>
    public static bool ShouldFinalize(IBoxerProfile boxer) => boxer.CurrentTrainingParam != BoxerParam.None || boxer.CurrentTrainingTime != 0;
}
