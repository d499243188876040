using Korvo.Metagame;
using Korvo.Networking;
using Pellmark.Testing;
using Shared;

namespace Runtime.Tests.Metagame.Tutorial;

/// <summary>A profile whose progress, counters and rewards a test sets, recording the operations sent.</summary>
internal sealed class ProgressProfile : StubPlayerProfile, IPlayerProfile
{
    /// <summary>
    /// The class lists IPlayerProfile again, so calls through the interface reach the members
    /// declared new here. A call through a variable of type StubPlayerProfile would still reach the
    /// stub's own members.
    /// </summary>
    public new event ProfileUpdatedHandler? OnProfileUpdated;

    public List<IEventProgressData> Progress { get; } = new();
    public List<ICounterData> CounterList { get; } = new();
    public List<IRewardData> RewardList { get; } = new();
    public List<(string EventId, string NextGoalId, OperationCallback? Callback)> MovesForward { get; } = new();
    public int Restarts { get; private set; }

    public new IReadOnlyList<IEventProgressData> EventProgress => Progress;
    public new IReadOnlyList<ICounterData> Counters => CounterList;
    public new IReadOnlyList<IRewardData> Rewards => RewardList;

    /// <summary>
    /// The callback is stored but not invoked, and Progress stays as it is. A test that needs the
    /// move to succeed has to call At and the callback itself.
    /// </summary>
    public new void EventMoveForward(string eventId, string nextGoalId, OperationCallback? callback) =>
        MovesForward.Add((eventId, nextGoalId, callback));

    public new void RestartTutorial(OperationCallback? operationCallback) => Restarts++;

    /// <summary>
    /// Puts the profile at one goal of an event. The old entry of that event is removed first, so
    /// an event has one entry at most, while entries of other events stay. The new entry goes to
    /// the end of the list, so the order of calls is the order a reader sees.
    /// </summary>
    public ProgressProfile At(string eventId, string goalId)
    {
        Progress.RemoveAll(p => p.EventId == eventId);
        Progress.Add(new Entry(eventId, goalId));
        return this;
    }

    /// <summary>
    /// Appends without merging: counting the same event and type twice leaves two entries, which is
    /// how a test sets up duplicates.
    /// </summary>
    public ProgressProfile Count(string eventId, CounterType type, int value)
    {
        CounterList.Add(new Counter { EventId = eventId, Type = type, Value = value });
        return this;
    }

    public void RaiseUpdated() => OnProfileUpdated?.Invoke([]);

    /// <summary>
    /// An event without handlers is null, hence the fallback to 0.
    /// </summary>
    public int Subscribers => OnProfileUpdated?.GetInvocationList().Length ?? 0;

    private sealed record Entry(string EventId, string GoalId) : IEventProgressData;

    private sealed class Counter : ICounterData
    {
        public string EventId { get; set; } = "";
        public CounterType Type { get; set; }
        public int Value { get; set; }
    }
}

/// <summary>A pending reward that counts its claims.</summary>
internal sealed class CountingReward(string id) : IRewardData
{
    public int Claims { get; private set; }
    /// <summary>
    /// Counts the call only: the callback is ignored and the reward stays in the profile's list.
    /// </summary>
    public void Claim(OperationCallback? callback) => Claims++;
    public string RewardId => id;
    public RewardSource Source => default;
    public int SoftCurrencyCnt => 0;
    public int HardCurrencyCnt => 0;
    public IReadOnlyList<string> Cards => [];
}

/// <summary>Game data a test fills by hand: events, bot templates and AI profiles.</summary>
internal sealed class ProgressDatabase : IDatabase
{
    public event Action? OnDatabaseUpdated;

    public List<Event> EventList { get; } = new();
    public List<BoxerTemplate> Templates { get; } = new();
    public List<AiProfileConfig> Ais { get; } = new();

    public IReadOnlyList<LootBoxRewards> LootBoxRewards => [];
    public IReadOnlyList<LootBoxCustomRewards> LootBoxCustomRewards => [];
    public IReadOnlyList<SkillDefinition> SkillDefinitions => [];
    public IReadOnlyList<BoxerTemplate> BotTemplates => Templates;
    public IReadOnlyList<Event> Events => EventList;
    public IReadOnlyList<AiProfileConfig> AiProfiles => Ais;
    public IReadOnlyList<BoxerTierTrainingData> BoxerTierTrainingData => [];
    public IReadOnlyList<BoxerTierDefinition> BoxerTierDefinitions => [];
    public IReadOnlyList<BoxerTrainingDefinition> BoxerTrainingDefinitions => [];

    public void RaiseUpdated() => OnDatabaseUpdated?.Invoke();

    /// <summary>
    /// Adds a bot template and an AI profile for each id, under the names Fight puts in its
    /// parameters: "rookie" gives template "rookie" and profile "ai_rookie". A fight against an id
    /// not passed here finds neither.
    /// </summary>
    public ProgressDatabase WithOpponents(params string[] ids)
    {
        foreach (var id in ids)
        {
            Templates.Add(new BoxerTemplate(new BoxerTemplateDto { BoxerTemplateId = id, Name = "Bot " + id }));
            Ais.Add(new AiProfileConfig(new AiProfileConfigDto { ProfileId = "ai_" + id }));
        }
        return this;
    }
}

/// <summary>Builds events goal by goal.</summary>
internal static class Events
{
    /// <summary>A fight goal against bot <paramref name="boxer"/> with the AI "ai_" + boxer, paying coins and gems.</summary>
    public static GoalDto Fight(string eventId, string goalId, string? next, string boxer, int coins = 0, int gems = 0,
        params (CounterType Type, int Value)[] conditions) =>
        Goal(eventId, goalId, GoalType.CustomPveFight, next, conditions, coins, gems, new() { ["boxer"] = boxer, ["ai"] = "ai_" + boxer });

    /// <summary>
    /// A goal without opponent parameters, coins, gems or cards; only its transition can carry
    /// data.
    /// </summary>
    public static GoalDto Other(string eventId, string goalId, string? next, params (CounterType Type, int Value)[] conditions) =>
        Goal(eventId, goalId, GoalType.Other, next, conditions, 0, 0, new());

    /// <summary>
    /// Fight and Other both end here. Cards follow from coins: a goal "TUT01" with 100 coins also
    /// pays "card_TUT01", while one with gems alone pays no card. A null next goal gives an empty
    /// transition list, and the conditions are then dropped.
    /// </summary>
    public static GoalDto Goal(string eventId, string goalId, GoalType type, string? next, (CounterType Type, int Value)[] conditions,
        int coins, int gems, Dictionary<string, string> parameters) => new()
        {
            EventId = eventId,
            GoalId = goalId,
            GoalType = type,
            FrontendParams = parameters,
            SoftCurrencyCount = coins,
            HardCurrencyCount = gems,
            Cards = coins > 0 ? ["card_" + goalId] : [],
            Transitions = next == null ? [] :
            [
                new GoalTransitionDto
                {
                    // The one transition carries the whole set of conditions, so they are
                    // alternatives to nothing: the goal has a single way out.
                    NextGoalId = next,
                    CounterValues = conditions.Select(c => new CounterExpectedValueDto { CounterType = c.Type, Value = c.Value }).ToList(),
                },
            ],
        };

    /// <summary>
    /// Goals keep the order of the arguments, which matters when two ids differ only in case and
    /// the first match wins.
    /// </summary>
    public static Event Of(string eventId, EventType type, string? initialGoalId, params GoalDto[] goals) =>
        new(new EventDto { EventId = eventId, EventType = type, InitialGoalId = initialGoalId, Goals = goals.ToList() });
}
