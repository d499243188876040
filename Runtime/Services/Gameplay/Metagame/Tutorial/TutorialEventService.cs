/*
 * Answers questions about the tutorial by joining two sources on each call: the player's progress
 * gives the current goal id, and the database's tutorial event gives the goal with that id.
 * GetEventSettings turns a goal into step settings and serves both the lookup by index and the
 * lookup of the current step, on which the reward and renaming checks build. Moving on, claiming
 * and restarting are passed to the profile, so a step changes once the backend's answer has
 * updated it.
 */
using Korvo.Fight;
using Korvo.Networking;
using Shared;

namespace Korvo.Metagame;

/// <summary>
/// The tutorial read from the game data's first tutorial event and the player's progress at the moment of each call;
/// it holds nothing else and subscribes to nothing.
/// </summary>
public sealed class TutorialEventService : ITutorialEventService
{
    public const string TUTORIAL_EVENT_ID = "korvoevent_tutorial";
    public const string REPEATABLE_TUTORIAL_EVENT_ID = "korvoevent_tutorial_repeatable";
    public const string STEP_GOAL_PREFIX = "tut";
    public const string RENAME_GOAL_ID = "tut_rename";

    private IPlayerProfile _playerProfile = null!;
    private IDatabase _database = null!;

    /// <summary>
    /// Has to run before any other instance method, since both fields are null until then.
    /// </summary>
    public void Construct(IPlayerProfile playerProfile, IDatabase database)
    {
        _playerProfile = playerProfile ?? throw new ArgumentNullException(nameof(playerProfile));
        _database = database ?? throw new ArgumentNullException(nameof(database));
    }

    /// <summary>Step 1 is tut01, step 10 tut10, step 100 tut100.</summary>
    public static string StepGoalId(int stepIndex) => STEP_GOAL_PREFIX + (stepIndex + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public TutorialEventSettings? GetTutorialEventSettings(int stepIndex) => GetEventSettings(StepGoalId(stepIndex));

    public TutorialEventSettings? GetCurrentTutorialEventSettings() => GetEventSettings(CurrentGoalId);

    /// <summary>
    /// Never null: a loss, a missing step or a step without rewards gives an empty FightRewards.
    /// </summary>
    public FightRewards GetCurrentTutorialEventFightReward(EFightResult fightResult) =>
        fightResult == EFightResult.Win && GetCurrentTutorialEventSettings()?.fightRewards is { } rewards ? rewards : new FightRewards();

    public void UnlockNextTutorialStep(OperationCallback? callback)
    {
        var tutorial = TutorialEvent;
        if (tutorial == null) return;
        var goalId = CurrentGoalId;
        var goal = tutorial.Goals.FirstOrDefault(g => g != null && string.Equals(g.GoalId, goalId, StringComparison.Ordinal));
        // Only the goal's first transition is considered. If it asks for a counter value of 3 and
        // the player has 2, nothing is sent and the callback hears false.
        var transition = goal is { Transitions.Count: > 0 } ? goal.Transitions[0] : null;
        if (transition != null && transition.IsAvailable(_playerProfile))
            _playerProfile.EventMoveForward(transition.EventId ?? "", transition.NextGoalId ?? "", callback);
        else
            callback?.Invoke(false);
    }

    public void ClaimRewards() => GoalSettingsReader.ClaimFirstReward(_playerProfile);

    public int GetEventGoalsCount() => TutorialEvent?.Goals.Count ?? 0;

    public bool IsChangePlayerNameStep() =>
        GetCurrentTutorialEventSettings() is { firstTutorial: true } s && string.Equals(s.id, RENAME_GOAL_ID, StringComparison.Ordinal);

    public void SetRepeatableTutorial() => _playerProfile.RestartTutorial(null);

    /// <summary>
    /// The order of the player's progress entries decides which one wins, not the order of the two
    /// ids.
    /// </summary>
    private string CurrentGoalId => GoalSettingsReader.CurrentGoalId(_playerProfile, TUTORIAL_EVENT_ID, REPEATABLE_TUTORIAL_EVENT_ID);

    private Event? TutorialEvent => _database.Events.FirstOrDefault(e => e != null && e.EventType == EventType.Tutorial);

    /// <summary>
    /// Two kinds of miss differ: no tutorial event gives an empty record, while an unknown goal or
    /// one of another type gives null.
    /// </summary>
    private TutorialEventSettings? GetEventSettings(string id)
    {
        var tutorial = TutorialEvent;
        if (tutorial == null) return new TutorialEventSettings();
        var goal = tutorial.Goals.FirstOrDefault(g => g != null && string.Equals(g.GoalId, id, StringComparison.OrdinalIgnoreCase));
        if (goal == null || (goal.GoalType != GoalType.Other && goal.GoalType != GoalType.CustomPveFight)) return null;
        var settings = new TutorialEventSettings
        {
            id = goal.GoalId ?? "",
            firstTutorial = string.Equals(tutorial.EventId, TUTORIAL_EVENT_ID, StringComparison.Ordinal),
            fightRewards = GoalSettingsReader.Rewards(goal),
        };
        // Other goals keep both fields null; a fight does too when its parameter is absent or
        // names nothing in the database.
        if (goal.GoalType == GoalType.CustomPveFight)
        {
            settings.boxerTemplate = GoalSettingsReader.Opponent(goal, _database);
            settings.aiProfile = GoalSettingsReader.AiProfile(goal, _database);
        }
        return settings;
    }
}
