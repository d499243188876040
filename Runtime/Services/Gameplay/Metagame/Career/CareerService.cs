using Korvo.Fight;
using Shared;

namespace Korvo.Metagame;

/// <summary>
/// The career ladder: the first career event named by the player's progress, its fight goals in chain order, and the
/// player's place on it. Follows every profile and game-data update; the held event changes only when the progress
/// no longer names it.
/// </summary>
public sealed class CareerService : ICareerService, IDisposable
{
    private readonly List<Goal> _fights = new();
    private IPlayerProfile? _playerProfile;
    private IDatabase? _database;
    private Event? _event;

    public event Action? OnServiceInitialized;

    public void Construct(IPlayerProfile playerProfile, IDatabase database)
    {
        _playerProfile = playerProfile ?? throw new ArgumentNullException(nameof(playerProfile));
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _playerProfile.OnProfileUpdated += OnProfileUpdated;
        _database.OnDatabaseUpdated += UpdateData;
        UpdateData();
    }

    public void Dispose()
    {
        if (_playerProfile != null) _playerProfile.OnProfileUpdated -= OnProfileUpdated;
        if (_database != null) _database.OnDatabaseUpdated -= UpdateData;
    }

    public bool IsReady => _event != null;
    public string CareerEventId => _event?.EventId ?? "";
    public string CurrentGoalId => _event == null || _playerProfile == null ? "" : GoalSettingsReader.CurrentGoalId(_playerProfile, CareerEventId);
    public int FightCount => _fights.Count;

    public CareerFightSettings? GetCareerEventSettings(int fightIndex) =>
        fightIndex < 0 || _event == null || fightIndex >= _fights.Count ? null : GetCareerEventSettings(_fights[fightIndex].GoalId ?? "");

    /// <summary>The settings of the held event's first goal with this id, ignoring letter case.</summary>
    public CareerFightSettings? GetCareerEventSettings(string id)
    {
        if (_event == null || _database == null) return null;
        var goal = _event.Goals.FirstOrDefault(g => g != null && string.Equals(g.GoalId, id, StringComparison.OrdinalIgnoreCase));
        if (goal == null) return null;
        return new CareerFightSettings
        {
            id = goal.GoalId ?? "",
            fightIndex = _fights.FindIndex(f => string.Equals(f.GoalId, goal.GoalId, StringComparison.Ordinal)),
            boxerTemplate = GoalSettingsReader.Opponent(goal, _database),
            aiProfile = GoalSettingsReader.AiProfile(goal, _database),
            fightRewards = GoalSettingsReader.Rewards(goal),
        };
    }

    public CareerFightSettings? GetCurrentCareerEventSettings() => GetCareerEventSettings(CurrentGoalId);

    public FightRewards GetCurrentCareerEventFightReward(EFightResult fightResult) =>
        fightResult == EFightResult.Win && GetCurrentCareerEventSettings() is { } s ? s.fightRewards : new FightRewards();

    public void UnlockNextCareerFight()
    {
        if (_event == null || _playerProfile == null) return;
        var goalId = CurrentGoalId;
        var goal = _event.Goals.FirstOrDefault(g => g != null && string.Equals(g.GoalId, goalId, StringComparison.Ordinal));
        var transition = goal is { Transitions.Count: > 0 } ? goal.Transitions[0] : null;
        // The condition (a win in this goal) is what keeps a lost fight from moving the career on.
        if (transition != null && transition.IsAvailable(_playerProfile))
            _playerProfile.EventMoveForward(CareerEventId, transition.NextGoalId ?? "", null);
    }

    public void ClaimCareerRewards()
    {
        if (_playerProfile != null) GoalSettingsReader.ClaimFirstReward(_playerProfile);
    }

    public bool HasCareerFightBeenWon(int fightIndex) =>
        GetCurrentCareerEventSettings() is { } s && fightIndex < s.fightIndex;

    /// <summary>The current goal's place on the ladder (the fights won); past the end, off the ladder or unknown: one past the last fight.</summary>
    public int GetAnalyticsCareerTopFight() =>
        GetCurrentCareerEventSettings() is { fightIndex: >= 0 } current ? current.fightIndex : FightCount + 1;

    private void OnProfileUpdated(string[] newSkillsIds) => UpdateData();

    private void UpdateData()
    {
        if (_playerProfile == null || _database == null) return;
        var progress = _playerProfile.EventProgress;
        if (_event != null && progress.Any(p => p != null && string.Equals(p.EventId, _event.EventId, StringComparison.Ordinal))) return;
        foreach (var entry in progress)
        {
            if (entry == null) continue;
            var candidate = _database.Events.FirstOrDefault(e => e != null && string.Equals(e.EventId, entry.EventId, StringComparison.Ordinal));
            if (candidate is { EventType: EventType.Career })
            {
                _event = candidate;
                BuildFightList();
                OnServiceInitialized?.Invoke();
                return;
            }
        }
        _event = null;
    }

    /// <summary>Walks the chain from the initial goal by each goal's first transition, listing the fights, until it ends or loops.</summary>
    private void BuildFightList()
    {
        _fights.Clear();
        if (_event == null) return;
        var visited = new HashSet<Goal>();
        var cursor = _event.InitialGoalId;
        while (true)
        {
            var goal = _event.Goals.FirstOrDefault(g => g != null && string.Equals(g.GoalId, cursor, StringComparison.Ordinal));
            if (goal == null || !visited.Add(goal)) return;
            if (goal.GoalType == GoalType.CustomPveFight) _fights.Add(goal);
            var transition = goal.Transitions.Count > 0 ? goal.Transitions[0] : null;
            if (transition == null) return;
            cursor = transition.NextGoalId;
        }
    }
}
