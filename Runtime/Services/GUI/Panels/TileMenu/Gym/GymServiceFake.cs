/*
 * Answers the gym screens from constants and one piece of state, the statistic in training.
 * StartTraining sets it and FinishTraining clears it; both then raise their event with success
 * before returning, so handlers run inside the call. The price, time and requirement answers
 * ignore the statistic asked about, while level, name and values go through IsStat and fall back
 * to 0 or an empty text.
 */
using Shared;

namespace Korvo.GUI;

/// <summary>
/// A gym with fixed, made-up statistics and prices, for laying out the gym screens without a backend; never bound.
/// Requests succeed at once: a start marks the statistic as training for its made-up time, a finish ends it.
/// </summary>
public sealed class GymServiceFake : IGymService
{
    private const int LEVEL = 3;
    private const int MAX_LEVEL = 9;
    private const int TRAINING_SECONDS = 120;

    private BoxerParam _trained = BoxerParam.None;

    public event Action<bool>? OnTrainingStarted;
    public event Action<bool, bool>? OnTrainingFinished;
    /// <summary>
    /// Empty accessors discard subscribers, so a screen waiting for this event gets no call;
    /// IsReady is true from the start instead.
    /// </summary>
    public event Action<bool>? OnTrainingTemplatesUpdate { add { } remove { } }

    public bool IsReady => true;

    public void StartTraining(BoxerParam statType)
    {
        _trained = statType;
        OnTrainingStarted?.Invoke(true);
    }

    public void FinishTraining(bool skipTraning)
    {
        // Cleared before the event is raised, so a handler that reads back sees None and 0 seconds
        // left.
        _trained = BoxerParam.None;
        OnTrainingFinished?.Invoke(true, skipTraning);
    }

    public BoxerParam GetCurrentTrainedStat() => _trained;
    /// <summary>
    /// No clock runs here: the answer stays 120 until FinishTraining is called.
    /// </summary>
    public int GetCurrenTrainingRemainingTime() => _trained == BoxerParam.None ? 0 : TRAINING_SECONDS;
    public int GetStatLevel(BoxerParam statType) => IsStat(statType) ? LEVEL : 0;

    public string GetStatName(BoxerParam statType) => IsStat(statType) ? statType.ToString().ToUpperInvariant() : "";

    public int GetStatMaxLevel(BoxerParam statType) => MAX_LEVEL;
    /// <summary>
    /// Grows with the enum's number, so statistics differ on screen: a member numbered 2 gives 40 +
    /// 20 = 60.
    /// </summary>
    public int GetStatValue(BoxerParam statType) => IsStat(statType) ? 40 + 10 * (int)statType : 0;
    public int GetMaxStatValue(BoxerParam statType) => IsStat(statType) ? 200 : 0;
    public int GetStatNextLevelGain(BoxerParam statType) => IsStat(statType) ? 5 : 0;
    public bool IsStatMaxedOut(BoxerParam statType) => false;

    public void GetTrainingCost(BoxerParam statType, out int softCurrency, out int hardCurrency, out int xp)
    {
        softCurrency = 150;
        hardCurrency = 0;
        xp = 30;
    }

    public void GetSkipTrainingCost(BoxerParam statType, out int hardCurrency) => hardCurrency = 8;
    public int GetTrainingTime(BoxerParam statType) => TRAINING_SECONDS;
    public bool AreTrainingRequirementsMet(BoxerParam statType) => true;
    public bool AreTrainingXPRequirementsMet(BoxerParam statType) => true;

    private static bool IsStat(BoxerParam statType) => statType >= BoxerParam.Health && statType <= BoxerParam.Technique;
}
