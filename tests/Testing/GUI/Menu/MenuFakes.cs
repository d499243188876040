/*
 * Holds in-memory versions of the player data and services the menu reads, which tests edit
 * through plain properties and lists. A request on a chest or reward only stores its callback, and
 * the test later decides the outcome with Answer. Answering changes no state: a test that wants
 * the profile to change as well does so inside FakeProfile.Update, which raises the profile's
 * events around the edit. The database, clock, career and tutorial work from values the test can
 * set, and many of their commands are empty bodies. MenuHost creates one of each and binds them
 * for the menu.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Korvo.Metagame;
using Korvo.Networking;
using Platform.Engine;
using Shared;

namespace Pellmark.Testing.GUI.Menu;

/// <summary>A chest slot whose unlock and open requests wait until the test answers them.</summary>
public sealed class FakeChest : ILootBoxData
{
    public string LootBoxId { get; set; } = "";
    public int Index { get; set; }
    public LootBoxState State { get; set; }
    public LootBoxType Type { get; set; } = LootBoxType.Standard;
    public long UnlockTimestamp { get; set; }
    public bool IsAutoQueued { get; set; }
    public string CustomRewardId { get; set; } = "";
    public List<string> Requests { get; } = new();
    /// <summary>
    /// Holds the newest request's callback only, so a second Unlock or Open before Answer replaces
    /// the first. Requests still lists both.
    /// </summary>
    public OperationCallback? Pending { get; private set; }

    public void Unlock(OperationCallback? callback)
    {
        Requests.Add("Unlock");
        Pending = callback;
    }

    public void Open(bool useHC, OperationCallback? callback)
    {
        // The flag becomes part of the recorded text, so tests compare against "Open True" or
        // "Open False".
        Requests.Add($"Open {useHC}");
        Pending = callback;
    }

    /// <summary>Delivers the waiting answer.</summary>
    public void Answer(bool success)
    {
        // Pending is cleared before the callback runs. A callback that sends another request would
        // otherwise have its new Pending wiped out on return.
        var callback = Pending;
        Pending = null;
        // With nothing waiting, or a request made with a null callback, this does nothing. State
        // stays as it was even on success.
        callback?.Invoke(success);
    }
}

/// <summary>
/// Works by the same hold-and-answer scheme as FakeChest, but counts requests instead of listing
/// them.
/// </summary>
public sealed class FakeReward : IRewardData
{
    public string RewardId { get; set; } = "r1";
    public RewardSource Source { get; set; } = RewardSource.Goal;
    public int SoftCurrencyCnt { get; set; }
    public int HardCurrencyCnt { get; set; }
    public IReadOnlyList<string> Cards { get; set; } = [];
    /// <summary>
    /// Goes up when a claim is requested, not when it is answered, so a failed claim counts too.
    /// </summary>
    public int Claims { get; private set; }
    public OperationCallback? Pending { get; private set; }

    public void Claim(OperationCallback? callback)
    {
        Claims++;
        Pending = callback;
    }

    public void Answer(bool success)
    {
        var callback = Pending;
        Pending = null;
        callback?.Invoke(success);
    }
}

/// <summary>A profile the test edits; <see cref="Update"/> raises the events an answer would.</summary>
public sealed class FakeProfile : IPlayerProfile
{
    public event PvpEnabledHandler? OnPvpEnabled;
    /// <summary>
    /// Empty accessors satisfy the interface and drop the handler, so subscribers to this event
    /// hear nothing. The boxer events below do the same.
    /// </summary>
    public event CurrencyUpdatedHandler? OnCurrencyUpdated { add { } remove { } }
    public event LootBoxesUpdatedHandler? OnLootBoxesUpdated;
    public event ProfileUpdatedHandler? OnProfileUpdated;
    public event BoxerEventHandler? OnBoxerAdded { add { } remove { } }
    public event BoxerEventHandler? OnBoxerRemoved { add { } remove { } }
    public event BoxerEventHandler? OnBoxerUpdated { add { } remove { } }

    public string PlayerId => "p1";
    public string Name { get; set; } = "Rocco";
    public string ABTestId => "";
    public int SoftCurrencyCount { get; set; }
    public int HardCurrencyCount { get; set; }
    public int GymTier { get; set; }
    public bool IsPvpAvailable { get; set; }
    public List<IBoxerProfile> Boxers { get; } = new();
    /// <summary>
    /// Exposes the editable list itself, so a test's edit is visible on the next read but raises no
    /// event unless it is made through Update.
    /// </summary>
    public IReadOnlyList<IBoxerProfile> BoxerProfiles => Boxers;
    public List<FakeChest> Chests { get; } = new();
    public List<FakeReward> PendingRewards { get; } = new();
    public IReadOnlyList<ILootBoxData> LootBoxes => Chests;
    public IReadOnlyList<IRewardData> Rewards => PendingRewards;
    public IReadOnlyList<ICardResourceData> Cards => [];
    public IReadOnlyList<ICounterData> Counters => [];
    public IReadOnlyList<ISkillProgressionData> Skills => [];
    public IReadOnlyList<IEventProgressData> EventProgress => [];

    /// <summary>Four slots, all empty.</summary>
    public FakeProfile WithSlots(int count = 4)
    {
        // With the default count this adds box0 to box3 at indexes 0 to 3. Numbering restarts on
        // each call, so calling it again on the same profile would duplicate ids and indexes.
        for (int i = 0; i < count; i++) Chests.Add(new FakeChest { LootBoxId = "box" + i, Index = i });
        return this;
    }

    /// <summary>
    /// Looks up by Index, not by list position, and throws when no chest has that index.
    /// </summary>
    public FakeChest Slot(int index) => Chests.First(c => c.Index == index);

    /// <summary>Applies a change the way an answer does: the chest event with the states before and after, then the profile event.</summary>
    public void Update(Action change)
    {
        // Copies are needed because the change edits these same chest objects, and ToList makes
        // them before it runs. Only Index, State and Type are carried over; the id and timestamp
        // in a copy are defaults, so handlers cannot rely on them.
        var before = Chests.Select(c => (ILootBoxData)new FakeChest { Index = c.Index, State = c.State, Type = c.Type }).ToList();
        change();
        // The second list holds the live chests, sorted by index, so later edits by the test show
        // through it.
        OnLootBoxesUpdated?.Invoke(before, Chests.OrderBy(c => c.Index).ToList());
        OnProfileUpdated?.Invoke([]);
    }

    public void RaisePvpEnabled()
    {
        // Set before the event so that a handler reading the property already sees true.
        IsPvpAvailable = true;
        OnPvpEnabled?.Invoke();
    }

    /// <summary>
    /// The callback is dropped, so a rename gets no answer and Name keeps its value.
    /// </summary>
    public void Rename(string newName, ResultCodeCallback? callback) { }
    public void EventMoveForward(string eventId, string nextGoalId, OperationCallback? callback) { }
    public void RestartTutorial(OperationCallback? operationCallback) { }
}

/// <summary>Chest rows: every type at gym tier 0 with the given duration and price.</summary>
public sealed class FakeDatabase : IDatabase
{
    public event Action? OnDatabaseUpdated { add { } remove { } }

    /// <summary>
    /// LootBoxRewards returns this same list, so a test can add or replace rows after construction.
    /// </summary>
    public List<LootBoxRewards> Rows { get; } = new();
    public List<LootBoxCustomRewards> CustomRows { get; } = new();

    public FakeDatabase(int unlockingTime = 100, int openCost = 10)
    {
        // Amounts scale with the type's number: type 3 gives 30 to 60 soft and 3 to 6 hard
        // currency. Duration and price are the same for all six rows.
        for (int t = 1; t <= 6; t++)
            Rows.Add(new LootBoxRewards(new LootBoxRewardsDto
            {
                LootBoxType = (LootBoxType)t, GymTier = 0, SoftCurrencyMin = 10 * t, SoftCurrencyMax = 20 * t,
                HardCurrencyMin = t, HardCurrencyMax = 2 * t, UnlockingTime = unlockingTime, OpenCostHardCurrency = openCost,
            }));
    }

    public IReadOnlyList<LootBoxRewards> LootBoxRewards => Rows;
    public IReadOnlyList<LootBoxCustomRewards> LootBoxCustomRewards => CustomRows;
    public IReadOnlyList<SkillDefinition> SkillDefinitions => [];
    public IReadOnlyList<BoxerTemplate> BotTemplates => [];
    public IReadOnlyList<Event> Events => [];
    public IReadOnlyList<AiProfileConfig> AiProfiles => [];
    public IReadOnlyList<BoxerTierTrainingData> BoxerTierTrainingData => [];
    public IReadOnlyList<BoxerTierDefinition> BoxerTierDefinitions => [];
    public IReadOnlyList<BoxerTrainingDefinition> BoxerTrainingDefinitions => [];
}

public sealed class FakeServerTime : IServerTimeProvider
{
    /// <summary>
    /// Counts milliseconds and stands still until a test sets it; adding 1000 moves both the number
    /// and ServerTime on by one second.
    /// </summary>
    public long ServerUnixTime { get; set; } = 1_800_000_000_000;
    public DateTime ServerTime => DateTimeOffset.FromUnixTimeMilliseconds(ServerUnixTime).UtcDateTime;
    /// <summary>
    /// Returns UTC unconverted, so results do not depend on the time zone of the machine running
    /// the tests.
    /// </summary>
    public DateTime ToLocalTime(long serverUnixTime) => DateTimeOffset.FromUnixTimeMilliseconds(serverUnixTime).UtcDateTime;
}

public sealed class FakeCareer : ICareerService
{
    public event Action? OnServiceInitialized;
    public bool IsReady { get; set; } = true;
    public string CareerEventId => "career";
    public string CurrentGoalId => "c01";
    public int FightCount => Fights.Count;
    public int Current { get; set; }
    public List<CareerFightSettings> Fights { get; } = new();

    /// <summary>
    /// An index outside the list gives null, unlike the current-fight lookup below.
    /// </summary>
    public CareerFightSettings? GetCareerEventSettings(int fightIndex) => fightIndex >= 0 && fightIndex < Fights.Count ? Fights[fightIndex] : null;
    /// <summary>
    /// Past the last fight this returns settings with fightIndex -1 instead of null. With three
    /// fights, Current 2 gives the last one and Current 3 gives the -1 marker; an empty list gives
    /// the marker at 0. Current must not be negative.
    /// </summary>
    public CareerFightSettings? GetCurrentCareerEventSettings() => Current < Fights.Count ? Fights[Current] : new CareerFightSettings { fightIndex = -1 };
    public FightRewards GetCurrentCareerEventFightReward(Korvo.Fight.EFightResult fightResult) => new();
    public void UnlockNextCareerFight() { }
    public void ClaimCareerRewards() { }
    /// <summary>
    /// Progress is derived from Current alone: at 2, fights 0 and 1 are won and fight 2 is not.
    /// </summary>
    public bool HasCareerFightBeenWon(int fightIndex) => fightIndex < Current;
    public int GetAnalyticsCareerTopFight() => Current;
    public void RaiseInitialized() => OnServiceInitialized?.Invoke();
}

public sealed class FakeTutorial : ITutorialEventService
{
    public bool RenameStep { get; set; }
    /// <summary>The first tutorial step's settings (its opponent).</summary>
    public TutorialEventSettings? First { get; set; }
    /// <summary>
    /// Only step 0 has settings; any other index gives null.
    /// </summary>
    public TutorialEventSettings? GetTutorialEventSettings(int stepIndex) => stepIndex == 0 ? First : null;
    public TutorialEventSettings? GetCurrentTutorialEventSettings() => null;
    public FightRewards GetCurrentTutorialEventFightReward(Korvo.Fight.EFightResult fightResult) => new();
    public void UnlockNextTutorialStep(OperationCallback? callback) { }
    public void ClaimRewards() { }
    public int GetEventGoalsCount() => 0;
    public bool IsChangePlayerNameStep() => RenameStep;
    public void SetRepeatableTutorial() { }
}
