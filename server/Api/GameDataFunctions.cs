/*
 * Answers read-only queries about events, bot templates and boxers, combining the request with the
 * seed and, for boxers, the stored rows. Events and BoxerTemplate need only the seed, while
 * BoxerData reads a stored boxer whoever owns it. BoxerTraining, BoxerBonuses and IsFightAllowed
 * go through OwnedBoxer, which ties the boxer to context.PlayerId, so that must be set before they
 * run. BoxerFunctions and FightFunctions use the same ownership check before their writes.
 */
using Pellmark.Server.Players;
using Pellmark.Server.Storage;
using Shared;

namespace Pellmark.Server.Api;

/// <summary>The game-data functions other than "gamedata/all"; all need a session.</summary>
internal static class GameDataFunctions
{
    /// <summary>
    /// Counts the ids as sent, before duplicates are removed.
    /// </summary>
    public const int MaxEventIds = 100;

    public static DataOperationResult Events(FunctionContext context, IStoreReader tx, GetEventsData body)
    {
        if (body.EventIds.Count > MaxEventIds)
            return Answers.Fail<DataOperationResult>(BaseResult.RC_ERR_INVALID_DATA, $"EventIds holds {body.EventIds.Count} ids, more than {MaxEventIds}");
        // Refuses the whole request for one bad id, whereas a well-formed id that the seed does
        // not know is merely left out further down.
        if (body.EventIds.Any(id => id is null || WireIds.TooLong(id)))
            return Answers.Fail<DataOperationResult>(BaseResult.RC_ERR_INVALID_DATA, $"EventIds holds a null id or one longer than {WireIds.MaxLength} characters");
        // Keeps the order of first appearance and drops unknown ids, since OfType skips the nulls:
        // for "a", "x", "a" with only "a" in the seed, the answer holds one event. An empty
        // request gives an empty list and still succeeds.
        var events = body.EventIds.Distinct(StringComparer.Ordinal)
            .Select(id => id is not null && context.Seed.Events.TryGetValue(id, out var e) ? e : null)
            .OfType<EventDto>().ToList();
        return Answers.Ok(new DataOperationResult { Datasets = new Datasets { Events = events } });
    }

    /// <summary>
    /// BoxerId here is a key into the seed's bot templates, not the id of a stored boxer, so no
    /// ownership applies.
    /// </summary>
    public static DataOperationResult BoxerTemplate(FunctionContext context, IStoreReader tx, GetBoxerData body)
    {
        if (IdProblem(body.BoxerId) is { } bad)
            return Answers.Fail<DataOperationResult>(BaseResult.RC_ERR_INVALID_DATA, bad);
        if (!context.Seed.BotTemplates.TryGetValue(body.BoxerId!, out var template))
            return Answers.Fail<DataOperationResult>(BaseResult.RC_ERR_NOT_FOUND, $"no boxer template '{body.BoxerId}'");
        return Answers.Ok(new DataOperationResult { Datasets = new Datasets { BotBoxerTemplates = [template] } });
    }

    public static BoxerTrainingDataResult BoxerTraining(FunctionContext context, IStoreReader tx, GetBoxerData body)
    {
        var (_, boxer, problem) = OwnedBoxer(context, tx, body.BoxerId);
        // The refusal passes through WithIds too, so the caller gets the player and boxer ids back
        // whether or not the lookup succeeded.
        if (boxer is null)
            return WithIds(Answers.Fail<BoxerTrainingDataResult>(problem!.Value.Code, problem.Value.Message), context, body.BoxerId);
        var seed = context.Seed;
        // Three projections of the same stored boxer, computed for the answer only; nothing is
        // saved.
        return WithIds(Answers.Ok(new BoxerTrainingDataResult
        {
            BoxerMaxData = BoxerStats.ToTemplate(BoxerStats.Max(boxer, seed), seed),
            BoxerTierUpData = BoxerStats.ToTemplate(BoxerStats.TierUp(boxer, seed), seed),
            BoxerTrainingUpData = BoxerStats.ToTemplate(BoxerStats.TrainingUp(boxer, seed), seed),
        }), context, body.BoxerId);
    }

    /// <summary>Any player's boxer, as a template: the online opponent's boxer is looked up this way.</summary>
    public static BoxerDataResult BoxerData(FunctionContext context, IStoreReader tx, GetBoxerData body)
    {
        if (IdProblem(body.BoxerId) is { } bad)
            return Answers.Fail<BoxerDataResult>(BaseResult.RC_ERR_INVALID_DATA, bad);
        var row = tx.FindBoxer(body.BoxerId!);
        if (row is null)
            return Answers.Fail<BoxerDataResult>(BaseResult.RC_ERR_NOT_FOUND, $"no boxer '{body.BoxerId}'");
        var seed = context.Seed;
        // The lambda builds from the row handed to it and the seed alone. PlayerId in the answer
        // is therefore the boxer's owner, not the player who asks, and nothing specific to the
        // caller belongs in here.
        return context.Runtime.BoxerAnswers.For(row, stored => Answers.Ok(new BoxerDataResult
        {
            PlayerId = stored.PlayerId,
            BoxerId = stored.BoxerId,
            BoxerData = BoxerStats.AnswerTemplate(StateDocuments.ReadBoxer(stored.State), seed), // the boxer was read for this answer only
        }));
    }

    public static BoxerBonusesResult BoxerBonuses(FunctionContext context, IStoreReader tx, GetBoxerBonusesData body)
    {
        if (IdProblem(body.BoxerId) is { } bad)
            return Answers.Fail<BoxerBonusesResult>(BaseResult.RC_ERR_INVALID_DATA, bad);
        // PlayerId in the body must repeat the session's player. The id format is tested first, so
        // a malformed BoxerId gives RC_ERR_INVALID_DATA even when PlayerId is wrong as well.
        if (body.PlayerId != context.PlayerId)
            return Answers.Fail<BoxerBonusesResult>(BaseResult.RC_ERR_AUTH, "PlayerId is not the signed-in player");
        var (_, boxer, problem) = OwnedBoxer(context, tx, body.BoxerId);
        if (boxer is null)
            return Answers.Fail<BoxerBonusesResult>(problem!.Value.Code, problem.Value.Message);
        // Gives one entry per assigned skill, in the assigned order, without summing skills that
        // share a punch type. A skill id missing from the seed is skipped, so the list can be
        // shorter than UsedSkills.
        var bonuses = boxer.UsedSkills
            .Select(id => context.Seed.Skills.TryGetValue(id, out var s) ? s : null)
            .OfType<SkillDefinitionDto>()
            .Select(s => new BoxerSkillBonus { PunchType = s.PunchType, ModifierType = s.ModifierType, ModifierValue = s.ModifierValue })
            .ToList();
        return Answers.Ok(new BoxerBonusesResult { PlayerId = context.PlayerId, BoxerId = body.BoxerId, SkillBonuses = bonuses });
    }

    /// <summary>
    /// The only refusals come from OwnedBoxer; an owned boxer may fight whatever its state,
    /// including while it trains.
    /// </summary>
    public static IsFightAllowedResult IsFightAllowed(FunctionContext context, IStoreReader tx, IsFightAllowedData body)
    {
        var (_, boxer, problem) = OwnedBoxer(context, tx, body.BoxerId);
        if (boxer is null)
            return Answers.Fail<IsFightAllowedResult>(problem!.Value.Code, problem.Value.Message);
        // Fights cost no energy here; an unclaimed reward never blocks, the next claim pays it.
        return Answers.Ok(new IsFightAllowedResult { BoxerId = body.BoxerId, IsFightAllowed = true, IsUnclaimedFightReward = false, BoxerEnegryCost = 0 });
    }

    private static string? IdProblem(string? boxerId) => WireIds.Problem(boxerId, "BoxerId");

    /// <summary>
    /// Fills in the given result and returns that same object, so it can wrap a success or a
    /// refusal in one expression.
    /// </summary>
    private static BoxerTrainingDataResult WithIds(BoxerTrainingDataResult result, FunctionContext context, string? boxerId)
    {
        result.PlayerId = context.PlayerId;
        result.BoxerId = boxerId;
        return result;
    }

    /// <summary>
    /// The session player's boxer. A boxer of another player is answered like a missing one, so the answer
    /// does not tell which ids exist.
    /// </summary>
    internal static (BoxerRow? Row, BoxerState? Boxer, (int Code, string Message)? Problem) OwnedBoxer(FunctionContext context, IStoreReader tx, string? boxerId)
    {
        // The format check comes before the store lookup, so a malformed id costs no query and
        // gets a different code from an unknown one.
        if (IdProblem(boxerId) is { } bad)
            return (null, null, (BaseResult.RC_ERR_INVALID_DATA, bad));
        var row = tx.FindBoxer(boxerId!);
        if (row is null || row.PlayerId != context.PlayerId)
            return (null, null, (BaseResult.RC_ERR_NOT_FOUND, $"boxer '{boxerId}' is not one of this player's boxers"));
        // The boxer is read out of the row's stored state. A caller that changes it must save it
        // with the row's BoxerId and Ordinal, as BoxerFunctions does, which is why the row is
        // returned too.
        return (row, StateDocuments.ReadBoxer(row.State), null);
    }
}
