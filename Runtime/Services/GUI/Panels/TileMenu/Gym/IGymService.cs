using Shared;

namespace Korvo.GUI;

/// <summary>The gym's model for its screens: the first boxer's statistics, training prices and the running training.</summary>
public interface IGymService
{
    /// <summary>Raised with the success of a start request.</summary>
    event Action<bool> OnTrainingStarted;
    /// <summary>Raised with the success of a finish request and whether the player paid to skip the wait.</summary>
    event Action<bool, bool> OnTrainingFinished;
    /// <summary>Raised with the success of a preview-template request.</summary>
    event Action<bool> OnTrainingTemplatesUpdate;

    /// <summary>The preview templates have been answered at least once.</summary>
    bool IsReady { get; }

    void StartTraining(BoxerParam statType);
    void FinishTraining(bool skipTraning);
    BoxerParam GetCurrentTrainedStat();
    /// <summary>Whole seconds until the running training ends, from the server clock; negative once it has ended.</summary>
    int GetCurrenTrainingRemainingTime();
    int GetStatLevel(BoxerParam statType);
    string GetStatName(BoxerParam statType);
    int GetStatMaxLevel(BoxerParam statType);
    int GetStatValue(BoxerParam statType);
    int GetMaxStatValue(BoxerParam statType);
    int GetStatNextLevelGain(BoxerParam statType);
    bool IsStatMaxedOut(BoxerParam statType);
    void GetTrainingCost(BoxerParam statType, out int softCurrency, out int hardCurrency, out int xp);
    void GetSkipTrainingCost(BoxerParam statType, out int hardCurrency);
    int GetTrainingTime(BoxerParam statType);
    bool AreTrainingRequirementsMet(BoxerParam statType);
    bool AreTrainingXPRequirementsMet(BoxerParam statType);
}
