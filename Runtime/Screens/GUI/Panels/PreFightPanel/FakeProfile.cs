/*
 * Answers the boxer profile interface with constants and holds no state, so all instances read
 * alike and calls need no order. The request methods have empty bodies, so nothing read here
 * changes after them: UsedSkills stays empty after AssignSkills, and CurrentTrainingParam stays
 * None after StartTraining.
 */
using Korvo.Metagame;
using Korvo.Networking;
using Shared;

namespace Korvo.GUI;

/// <summary>A placeholder boxer with fixed statistics; requests on it do nothing and never call back.</summary>
public sealed class FakeProfile : IBoxerProfile
{
    public const string FAKE_NAME = "tmp fake boxer";

    public string BoxerId => "";
    public string Name => FAKE_NAME;
    public string Nickname => "";
    public string CardId => "";
    public int WeightClass => 0;
    public int Tier => 0;
    public int Health => 500;
    public int Stamina => 15;
    public int Strength => 30;
    public int Recovery => 15;
    public float Speed => 1.7f;
    public float Technique => 0.05f;
    public float StaminaDamage => 0.07f;
    public string GlovesId => "RedGloves";
    public string PantsId => "RedPants";
    public string BootsId => "RedBoots";
    public string ModelId => "RedBoxer";
    public string ShaderParams => "";
    /// <summary>
    /// Each read builds a new list, so a caller that casts and changes it does not affect later
    /// reads.
    /// </summary>
    public IReadOnlyList<string> UsedSkills => new List<string>();
    public int Exp => 0;
    public BoxerParam CurrentTrainingParam => BoxerParam.None;
    public long CurrentTrainingTime => 0;
    public int HealthTrainingLvl => 0;
    public int StaminaTrainingLvl => 0;
    public int StrengthTrainingLvl => 0;
    public int RecoveryTrainingLvl => 0;
    public int SpeedTrainingLvl => 0;
    public int TechniqueTrainingLvl => 0;

    /// <summary>
    /// The callback is dropped rather than called with an error, so a caller must not make its next
    /// step depend on an answer.
    /// </summary>
    public void AssignSkills(IEnumerable<string> skillIDs, OperationCallback? callback) { }
    public void StartTraining(BoxerParam parameter, bool useHardCurrency, OperationCallback? callback) { }
    public void FinalizeTraining(bool useHardCurrency, OperationCallback? callback) { }
    public void GetTrainingTemplates(BoxerTrainingTemplates? callback) { }
}
