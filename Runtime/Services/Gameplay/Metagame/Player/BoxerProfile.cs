/*
 * Holds the state of one owned boxer and forwards the player's requests about it to the backend.
 * The constructor fixes the id and then runs the same Update that later entries use, so first load
 * and refresh share one path. Update hands the property map to the shared binder, which finds the
 * targets through the attributed properties and one lookup table common to the boxers. The request
 * methods add the boxer id and pass the callback on; they write no property, so new values show
 * only after a later Update.
 */
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Shared;

namespace Korvo.Metagame;

/// <summary>
/// An owned boxer. Its values change only through the backend's boxer property maps; its operations go to the
/// backend, whose answers come back as player data.
/// </summary>
public sealed class BoxerProfile : IBoxerProfile
{
    // One table for every boxer, built the first time the type is used and never changed.
    private static readonly Lazy<IReadOnlyDictionary<string, PlayerPropertyUtilities.PropertyData>> PropertyCache =
        new(PlayerPropertyUtilities.PrepareCache<BoxerProfile>);

    private readonly IWebAPI _webAPI;
    private readonly IServerTimeProvider _serverTimeProvider;
    private readonly IInstantiator _instantiator;
    private readonly ILogger _logger;
    /// <summary>
    /// Has to stay the same instance for the boxer's whole life: UsedSkills wraps it and
    /// UsedSkillsInternal gives it to the binder. Swapping in a new list would leave the public
    /// view showing the old one.
    /// </summary>
    private readonly List<string> _usedSkills = new();

    public BoxerProfile(BoxerData boxerData, IWebAPI webAPI, IServerTimeProvider serverTimeProvider,
        IInstantiator instantiator, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(boxerData);
        ArgumentNullException.ThrowIfNull(webAPI);
        ArgumentNullException.ThrowIfNull(instantiator);
        ArgumentNullException.ThrowIfNull(logger);
        _webAPI = webAPI;
        _serverTimeProvider = serverTimeProvider;
        _instantiator = instantiator;
        _logger = logger;
        UsedSkills = _usedSkills.AsReadOnly();
        // Set before Update runs, because Update compares the entry's id with this one.
        BoxerId = boxerData.BoxerId ?? "";
        // Compares the number of entries with the size of the binding table, not the keys
        // themselves; a missing map counts as 0. A first entry has to be complete because a
        // property without a value would stay at its initial one, such as an empty name or 0
        // health.
        _logger.Assert((boxerData.BoxerProperties?.Count ?? 0) >= PropertyCache.Value.Count, this,
            "Creating a boxer profile requires a complete list of properties.");
        // Comes last, since it needs the logger, the instantiator and the id already stored.
        Update(boxerData);
    }

    public string BoxerId { get; }
    /// <summary>
    /// A live read-only view, not a snapshot: a caller that wants to compare skills before and
    /// after an update has to copy it first.
    /// </summary>
    public IReadOnlyList<string> UsedSkills { get; }

    /// <summary>
    /// The attribute ties each property to its key in the backend's map. Text properties start as
    /// empty strings, so the non-null interface members hold even before a value arrives.
    /// </summary>
    [PlayerProperty(BoxerProperties.BoxerName)] public string Name { get; private set; } = "";
    [PlayerProperty(BoxerProperties.BoxerNickname)] public string Nickname { get; private set; } = "";
    [PlayerProperty(BoxerProperties.BoxerCardId)] public string CardId { get; private set; } = "";
    [PlayerProperty(BoxerProperties.BoxerWeight)] public int WeightClass { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerTier)] public int Tier { get; private set; }
    [PlayerProperty(BoxerProperties.BoxeHP)] public int Health { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerSP)] public int Stamina { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerStr)] public int Strength { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerRecov)] public int Recovery { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerSpeed)] public float Speed { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerTech)] public float Technique { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerStaDmg)] public float StaminaDamage { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerGloves)] public string GlovesId { get; private set; } = "";
    [PlayerProperty(BoxerProperties.BoxerPants)] public string PantsId { get; private set; } = "";
    [PlayerProperty(BoxerProperties.BoxerBoots)] public string BootsId { get; private set; } = "";
    [PlayerProperty(BoxerProperties.BoxerModel)] public string ModelId { get; private set; } = "";
    [PlayerProperty(BoxerProperties.BoxerExp)] public int Exp { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerTrainParm)] public BoxerParam CurrentTrainingParam { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerTrainTime)] public long CurrentTrainingTime { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerShader)] public string ShaderParams { get; private set; } = "";
    [PlayerProperty(BoxerProperties.BoxeHPTrLvl)] public int HealthTrainingLvl { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerSPTrLvl)] public int StaminaTrainingLvl { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerStrTrLvl)] public int StrengthTrainingLvl { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerRecovTrLvl)] public int RecoveryTrainingLvl { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerSpeedTrLvl)] public int SpeedTrainingLvl { get; private set; }
    [PlayerProperty(BoxerProperties.BoxerTechTrLvl)] public int TechniqueTrainingLvl { get; private set; }
    // The binder refills this list in place, so views handed out earlier stay current.
    [PlayerProperty(BoxerProperties.BoxerUsedSkills)] private List<string> UsedSkillsInternal => _usedSkills;

    /// <summary>Applies a later entry of this boxer; true when at least one bound key was applied.</summary>
    public bool Update(BoxerData boxerData)
    {
        ArgumentNullException.ThrowIfNull(boxerData);
        // The id never changes after construction, so the entry has to carry the same one; the
        // ordinal comparison makes case count.
        _logger.Assert(string.Equals(boxerData.BoxerId, BoxerId, StringComparison.Ordinal), this,
            "Invalid BoxerData for boxer profile update");
        // The table is shared between boxers, so the instance to write to is passed beside it.
        return PlayerPropertyUtilities.Update(this, PropertyCache.Value, boxerData.BoxerProperties, _instantiator, _logger);
    }

    public void AssignSkills(IEnumerable<string> skillIDs, OperationCallback? callback) =>
        _webAPI.AssignBoxerSkills(BoxerId, skillIDs, callback);

    /// <summary>
    /// Leaves CurrentTrainingParam and CurrentTrainingTime as they are; both move only when an
    /// entry with their keys is applied.
    /// </summary>
    public void StartTraining(BoxerParam parameter, bool useHardCurrency, OperationCallback? callback) =>
        _webAPI.StartBoxerTraining(BoxerId, parameter, useHardCurrency, callback);

    public void FinalizeTraining(bool useHardCurrency, OperationCallback? callback) =>
        _webAPI.FinalizeBoxerTraining(BoxerId, useHardCurrency, callback);

    public void GetTrainingTemplates(BoxerTrainingTemplates? callback) =>
        _webAPI.GetBoxerTrainingTemplates(BoxerId, callback);
}
