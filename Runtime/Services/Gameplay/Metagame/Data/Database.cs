using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Shared;

namespace Korvo.Metagame;

/// <summary>
/// The game data of the run, merged from every game-data answer by fixed per-list rules. The merge also writes the
/// punch table and the fight rules into the shared simulation configuration. Definitions never change once built;
/// a replaced list keeps old definitions valid for whoever still holds them.
/// </summary>
public sealed class Database : IDatabase, IGameDataState
{
    private const string UPDATE_ERROR = "Database OnDatabaseUpdated error";

    private readonly PunchesDatabaseAsset _punchesDatabase;
    private readonly FightConfigAsset _fightConfig;
    private readonly ILogger _logger;
    private readonly EngineLog _engineLog;

    private readonly List<LootBoxRewards> _lootBoxRewards = new();
    private readonly List<LootBoxCustomRewards> _lootBoxCustomRewards = new();
    private readonly List<CardDefinition> _cardDefinitions = new();
    private readonly List<SkillDefinition> _skillDefinitions = new();
    private readonly List<BoxerTemplate> _botTemplates = new();
    private readonly List<Event> _events = new();
    private readonly List<AiProfileConfig> _aiProfiles = new();
    private readonly List<BoxerTierTrainingData> _boxerTierTrainingData = new();
    private readonly List<BoxerTierDefinition> _boxerTierDefinitions = new();
    private readonly List<BoxerTrainingDefinition> _boxerTrainingDefinitions = new();

    /// <summary>Refused game data is reported on <paramref name="engineLog"/> (none given: the shared log).</summary>
    public Database(IWebAPI webAPI, PunchesDatabaseAsset punchesDatabase, FightConfigAsset fightConfig, ILogger logger, EngineLog? engineLog = null)
    {
        _engineLog = engineLog ?? EngineLog.Shared;
        ArgumentNullException.ThrowIfNull(webAPI);
        _punchesDatabase = punchesDatabase ?? throw new ArgumentNullException(nameof(punchesDatabase));
        _fightConfig = fightConfig ?? throw new ArgumentNullException(nameof(fightConfig));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        webAPI.OnDatasets += OnDatasets;
    }

    public event Action? OnDatabaseUpdated;

    public IReadOnlyList<LootBoxRewards> LootBoxRewards => _lootBoxRewards.AsReadOnly();
    public IReadOnlyList<LootBoxCustomRewards> LootBoxCustomRewards => _lootBoxCustomRewards.AsReadOnly();
    public IReadOnlyList<CardDefinition> CardDefinitions => _cardDefinitions.AsReadOnly();
    public IReadOnlyList<SkillDefinition> SkillDefinitions => _skillDefinitions.AsReadOnly();
    public IReadOnlyList<BoxerTemplate> BotTemplates => _botTemplates.AsReadOnly();
    public IReadOnlyList<Event> Events => _events.AsReadOnly();
    public IReadOnlyList<AiProfileConfig> AiProfiles => _aiProfiles.AsReadOnly();
    public IReadOnlyList<BoxerTierTrainingData> BoxerTierTrainingData => _boxerTierTrainingData.AsReadOnly();
    public IReadOnlyList<BoxerTierDefinition> BoxerTierDefinitions => _boxerTierDefinitions.AsReadOnly();
    public IReadOnlyList<BoxerTrainingDefinition> BoxerTrainingDefinitions => _boxerTrainingDefinitions.AsReadOnly();

    /// <summary>Why the last game data was refused; null when the last answer was merged.</summary>
    public string? LastRefusal { get; private set; }

    public bool HasGameData { get; private set; }

    event Action IDatabase.OnDatabaseUpdated
    {
        add => OnDatabaseUpdated += value;
        remove => OnDatabaseUpdated -= value;
    }

    /// <summary>
    /// Merges one answer's game data. Absent or empty lists keep what is held; null entries inside a list are
    /// skipped. Raises <see cref="OnDatabaseUpdated"/> once when anything changed or fight rules arrived. An answer
    /// whose punch table or dodge list (with the held one it does not replace) lacks what a fight needs is refused
    /// whole, with an error in the engine's log: everything held stays as it was.
    /// </summary>
    public void OnDatasets(Datasets datasets)
    {
        if (datasets == null) return;
        if (FightDataProblems(datasets) is { Count: > 0 } problems)
        {
            LastRefusal = "Game data refused, the previous game data stays: " + string.Join("; ", problems) + ".";
            _engineLog.Error(LastRefusal);
            return;
        }
        LastRefusal = null;
        HasGameData = true;
        var changed = false;

        changed |= Replace(_lootBoxRewards, datasets.LootBoxRewards, d => new LootBoxRewards(d));
        changed |= Replace(_lootBoxCustomRewards, datasets.LootBoxCustomRewards, d => new LootBoxCustomRewards(d));
        changed |= ReplacePunchTable(datasets.PunchConfigs);
        changed |= Replace(_cardDefinitions, datasets.CardDefinitions, d => new CardDefinition(d));
        changed |= Replace(_skillDefinitions, datasets.SkillDefinition, d => new SkillDefinition(d));
        changed |= AppendUnseen(_botTemplates, datasets.BotBoxerTemplates, d => d.BoxerTemplateId, t => t.BoxerTemplateId, d => new BoxerTemplate(d));
        changed |= AppendUnseen(_events, datasets.Events, d => d.EventId, e => e.EventId, d => new Event(d));
        changed |= AppendUnseen(_aiProfiles, datasets.AiProfileConfig, d => d.ProfileId, p => p.ProfileId, d => new AiProfileConfig(d));
        changed |= Replace(_boxerTierDefinitions, datasets.BoxerTierDefinitions, d => new BoxerTierDefinition(d));
        changed |= Replace(_boxerTrainingDefinitions, datasets.BoxerTrainingDefinitions, d => new BoxerTrainingDefinition(d));
        changed |= ReplaceByBoxer(datasets.BoxerTierTrainings);

        var fightRules = datasets.FightConfig;
        if (fightRules != null) FightConfigConverters.AssignValues(_fightConfig.Settings, fightRules);

        if (fightRules != null || changed) RaiseUpdated();
    }

    // Only an answer that brings a punch table or fight rules can open a gap; the other half is the one held.
    private List<string>? FightDataProblems(Datasets datasets)
    {
        bool newTable = datasets.PunchConfigs is { Count: > 0 };
        if (!newTable && datasets.FightConfig == null) return null;
        var table = newTable
            ? datasets.PunchConfigs!.Where(r => r != null).Select(r => r.PunchId)
            : (_punchesDatabase.Settings.data ?? []).Where(p => p != null).Select(p => (int)p.id);
        var dodges = datasets.FightConfig != null
            ? (datasets.FightConfig.Dodges ?? []).Where(d => d != null).Select(d => (d.OpponentPunchId, d.CounterattackPunchId))
            : (_fightConfig.Settings.dodges ?? []).Where(d => d != null).Select(d => ((int)d.opponentPunchId, (int)d.counterattackPunchId));
        return FightDataCheck.Problems(table, dodges);
    }

    private void RaiseUpdated()
    {
        try
        {
            OnDatabaseUpdated?.Invoke();
        }
        catch (Exception e)
        {
            // A broken listener must not undo or stop the merge that already happened.
            _logger.PrintWarning(this, $"{UPDATE_ERROR}: {e}");
        }
    }

    private static bool Replace<TDto, TDef>(List<TDef> held, List<TDto>? records, Func<TDto, TDef> create) where TDto : class
    {
        if (records == null || records.Count == 0) return false;
        held.Clear();
        foreach (var record in records)
            if (record != null) held.Add(create(record));
        return true;
    }

    private bool ReplacePunchTable(List<PunchConfigDto>? records)
    {
        if (records == null || records.Count == 0) return false;
        _punchesDatabase.Settings.data = records.Where(r => r != null).Select(PunchConfigConverters.ToSimData).ToArray();
        return true;
    }

    // Held definitions never change: a known id is skipped, and within one answer the first record of an id wins.
    private static bool AppendUnseen<TDto, TDef>(List<TDef> held, List<TDto>? records, Func<TDto, string?> recordId,
        Func<TDef, string?> heldId, Func<TDto, TDef> create) where TDto : class
    {
        if (records == null || records.Count == 0) return false;
        var changed = false;
        foreach (var record in records)
        {
            if (record == null) continue;
            var id = recordId(record);
            if (held.Any(h => string.Equals(heldId(h), id, StringComparison.Ordinal))) continue;
            held.Add(create(record));
            changed = true;
        }
        return changed;
    }

    // A boxer's new statistics move it to the end of the list.
    private bool ReplaceByBoxer(List<BoxerTierTrainingDataDto>? records)
    {
        if (records == null || records.Count == 0) return false;
        var changed = false;
        foreach (var record in records)
        {
            if (record == null) continue;
            var index = _boxerTierTrainingData.FindIndex(h => string.Equals(h.BoxerId, record.BoxerId, StringComparison.Ordinal));
            if (index >= 0) _boxerTierTrainingData.RemoveAt(index);
            _boxerTierTrainingData.Add(new BoxerTierTrainingData(record));
            changed = true;
        }
        return changed;
    }
}
