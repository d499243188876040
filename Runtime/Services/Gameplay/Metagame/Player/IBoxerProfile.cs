using Korvo.Networking;
using Shared;

namespace Korvo.Metagame;

/// <summary>One boxer owned by the player, as the backend last described it.</summary>
public interface IBoxerProfile : IBoxer
{
    string BoxerId { get; }
    IReadOnlyList<string> UsedSkills { get; }
    int Exp { get; }
    /// <summary>The statistic being trained; <see cref="BoxerParam.None"/> when no training runs.</summary>
    BoxerParam CurrentTrainingParam { get; }
    /// <summary>Server Unix milliseconds at which the running training ends; 0 when none.</summary>
    long CurrentTrainingTime { get; }
    int HealthTrainingLvl { get; }
    int StaminaTrainingLvl { get; }
    int StrengthTrainingLvl { get; }
    int RecoveryTrainingLvl { get; }
    int SpeedTrainingLvl { get; }
    int TechniqueTrainingLvl { get; }

    void AssignSkills(IEnumerable<string> skillIDs, OperationCallback? callback);
    void StartTraining(BoxerParam parameter, bool useHardCurrency, OperationCallback? callback);
    /// <summary>Ends the running training; with <paramref name="useHardCurrency"/> the player pays to skip the wait.</summary>
    void FinalizeTraining(bool useHardCurrency, OperationCallback? callback);
    /// <summary>Asks the backend for this boxer after one more training step, after the next tier-up and at its maximum.</summary>
    void GetTrainingTemplates(BoxerTrainingTemplates? callback);
}
