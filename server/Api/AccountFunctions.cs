/*
 * Handles requests that change the caller's own account, inside the store transaction passed in.
 * Apart from an immediate deletion, a successful call loads the player state, changes it in memory
 * and hands it to PlayerAnswers.Saved for the answer. Checks come before the first change, so a
 * refused request leaves the state as it was loaded.
 */
using Pellmark.Server.Players;
using Pellmark.Server.Storage;
using Shared;

namespace Pellmark.Server.Api;

/// <summary>The player's own account: name, deletion and the progress of events.</summary>
internal static class AccountFunctions
{
    /// <summary>A scheduled deletion is at most this far away.</summary>
    public const int MaxDeletionDelayHours = 24 * 30;

    public static PlayerOperationResult Rename(FunctionContext context, IStoreTransaction tx, string body)
    {
        var (name, problem) = PlayerNameRules.Check(body);
        // A null name means the check refused the text, and only then is the problem read. On
        // success the name returned by the check is stored, not the raw body.
        if (name is null)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_INVALID_DATA, problem!);
        var player = PlayerAnswers.Load(context, tx);
        player.Name = name;
        return PlayerAnswers.Saved(context, tx, player);
    }

    /// <summary>
    /// Deletes at once for a delay of 0, otherwise only records the due time. The confirmation
    /// string and the range are checked first, so neither path runs on a refused request.
    /// </summary>
    public static PlayerOperationResult DeleteAccount(FunctionContext context, IStoreTransaction tx, DeleteAccountData body)
    {
        if (body.SafetyString != Consts.ACC_DELETION_SECURITY)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_INVALID_DATA, "SafetyString does not confirm the deletion");
        if (body.DelayInHours is < 0 or > MaxDeletionDelayHours)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_INVALID_DATA, $"DelayInHours must be 0 to {MaxDeletionDelayHours}, not {body.DelayInHours}");
        if (body.DelayInHours == 0)
        {
            // Everything of the player goes with the account row: boxers, session, reports and rank.
            tx.DeleteAccount(context.PlayerId);
            // The answer carries no player data, because the account it would describe has just
            // been deleted.
            return Answers.Ok(new PlayerOperationResult());
        }
        var player = PlayerAnswers.Load(context, tx);
        // The long factor keeps the product out of 32-bit range: the longest delay, 720 hours, is
        // 2,592,000,000 ms, more than an int can hold. The account stays until a sign-in at or
        // after this time, when LoginGoogle deletes it and makes a fresh one.
        player.DeletionTime = context.NowUnixMs + body.DelayInHours * 3_600_000L;
        return PlayerAnswers.Saved(context, tx, player);
    }

    /// <summary>Marks the repeatable tutorial done: a fight goal here would start the tutorial fight at every launch.</summary>
    public static PlayerOperationResult RestartTutorial(FunctionContext context, IStoreTransaction tx, object? body)
    {
        var player = PlayerAnswers.Load(context, tx);
        var entry = Progress.Entry(player, Progress.RepeatableTutorialEventId);
        // A player without an entry for this event gets one already at the done goal, so repeating
        // the call adds no second entry.
        if (entry is null)
            player.EventProgress.Add(new EventProgressData { EventId = Progress.RepeatableTutorialEventId, GoalId = Progress.TutorialDoneGoalId });
        else
            entry.GoalId = Progress.TutorialDoneGoalId;
        return PlayerAnswers.Saved(context, tx, player);
    }

    /// <summary>Moves an event of the player along one transition of its current goal whose conditions hold; pays nothing.</summary>
    public static PlayerOperationResult EventMoveForward(FunctionContext context, IStoreTransaction tx, EventMoveForwardData body)
    {
        var player = PlayerAnswers.Load(context, tx);
        // A missing EventId leaves both lookups null and ends in the same refusal as an unknown
        // event.
        var entry = body.EventId is null ? null : Progress.Entry(player, body.EventId);
        var ev = body.EventId is null ? null : Progress.EventOf(context.Seed, body.EventId);
        if (entry is null || ev is null)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET, "EventId is not an event of this player");
        var goal = Progress.Goal(ev, entry.GoalId);
        // An unknown current goal also gives a null transition, so it is refused like a NextGoalId
        // that no transition of the goal leads to.
        var transition = goal?.Transitions.FirstOrDefault(t => t.NextGoalId == body.NextGoalId);
        if (transition is null)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET, $"NextGoalId is not a way on from goal '{entry.GoalId}'");
        if (!Progress.ConditionsHold(player, transition, entry.EventId!))
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET, $"the conditions to leave goal '{entry.GoalId}' are not met");
        entry.GoalId = transition.NextGoalId;
        // The event's counters are reset only after the conditions were tested and the goal has
        // moved.
        Counters.ResetEvent(player, entry.EventId!);
        return PlayerAnswers.Saved(context, tx, player);
    }
}
