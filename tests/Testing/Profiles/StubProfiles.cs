/*
 * Supplies constant answers for the two profile interfaces, so a test fake writes only the members
 * its test cares about. Neither stub holds state: getters return fixed values, and an operation
 * changes nothing that a later read could show. The members are not virtual, so a fake's
 * replacement is reached through the interface; a variable typed as the stub class still gets the
 * stub's own member.
 */
using Korvo.Metagame;
using Korvo.Networking;
using Shared;

namespace Pellmark.Testing;

/// <summary>
/// A player profile with empty values that raises nothing and ignores operations. A test fake derives from it and
/// names <see cref="IPlayerProfile"/> again, so its own members take the interface's place.
/// </summary>
public class StubPlayerProfile : IPlayerProfile
{
    /// <summary>
    /// The empty accessors drop the handler and leave no backing field, so subscribing keeps no
    /// subscriber alive. A fake that has to raise one of these events declares its own event of the
    /// same name.
    /// </summary>
    public event PvpEnabledHandler? OnPvpEnabled { add { } remove { } }
    public event CurrencyUpdatedHandler? OnCurrencyUpdated { add { } remove { } }
    public event LootBoxesUpdatedHandler? OnLootBoxesUpdated { add { } remove { } }
    public event ProfileUpdatedHandler? OnProfileUpdated { add { } remove { } }
    public event BoxerEventHandler? OnBoxerAdded { add { } remove { } }
    public event BoxerEventHandler? OnBoxerRemoved { add { } remove { } }
    public event BoxerEventHandler? OnBoxerUpdated { add { } remove { } }

    public string PlayerId => "";
    public string Name => "";
    public string ABTestId => "";
    public int SoftCurrencyCount => 0;
    public int HardCurrencyCount => 0;
    public int GymTier => 0;
    public bool IsPvpAvailable => false;
    /// <summary>
    /// Lists are empty rather than null, so code under test can enumerate or count them without a
    /// check.
    /// </summary>
    public IReadOnlyList<IBoxerProfile> BoxerProfiles => [];
    public IReadOnlyList<ILootBoxData> LootBoxes => [];
    public IReadOnlyList<IRewardData> Rewards => [];
    public IReadOnlyList<ICardResourceData> Cards => [];
    public IReadOnlyList<ICounterData> Counters => [];
    public IReadOnlyList<ISkillProgressionData> Skills => [];
    public IReadOnlyList<IEventProgressData> EventProgress => [];

    /// <summary>
    /// The callback is dropped, with neither success nor failure reported: code that continues only
    /// in its callback stops here, and a test of that path needs a fake that invokes it.
    /// </summary>
    public void Rename(string newName, ResultCodeCallback? callback) { }
    public void EventMoveForward(string eventId, string nextGoalId, OperationCallback? callback) { }
    public void RestartTutorial(OperationCallback? operationCallback) { }
}

/// <summary>A boxer with empty values that ignores operations; derive and name <see cref="IBoxerProfile"/> again to override members.</summary>
public class StubBoxerProfile : IBoxerProfile
{
    public string Name => "";
    public string Nickname => "";
    public string CardId => "";
    public int WeightClass => 0;
    public int Tier => 0;
    public int Health => 0;
    public int Stamina => 0;
    public int Strength => 0;
    public int Recovery => 0;
    public float Speed => 0;
    public float Technique => 0;
    public float StaminaDamage => 0;
    public string GlovesId => "";
    public string PantsId => "";
    public string BootsId => "";
    public string ModelId => "";
    public string ShaderParams => "";
    public string BoxerId => "";
    public IReadOnlyList<string> UsedSkills => [];
    public int Exp => 0;
    /// <summary>
    /// Stays None even after StartTraining, which records nothing.
    /// </summary>
    public BoxerParam CurrentTrainingParam => BoxerParam.None;
    public long CurrentTrainingTime => 0;
    public int HealthTrainingLvl => 0;
    public int StaminaTrainingLvl => 0;
    public int StrengthTrainingLvl => 0;
    public int RecoveryTrainingLvl => 0;
    public int SpeedTrainingLvl => 0;
    public int TechniqueTrainingLvl => 0;

    /// <summary>
    /// As in the player stub, none of these operations invokes its callback, and UsedSkills stays
    /// empty whatever is assigned.
    /// </summary>
    public void AssignSkills(IEnumerable<string> skillIDs, OperationCallback? callback) { }
    public void StartTraining(BoxerParam parameter, bool useHardCurrency, OperationCallback? callback) { }
    public void FinalizeTraining(bool useHardCurrency, OperationCallback? callback) { }
    public void GetTrainingTemplates(BoxerTrainingTemplates? callback) { }
}
