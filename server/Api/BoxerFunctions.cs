/*
 * Changes one boxer of the signed-in player: it replaces the boxer's assigned skills, starts a
 * training and completes one. Each operation first gets the boxer through Owned, makes its checks,
 * then edits the in-memory BoxerState and writes it back with PlayerRecords.SaveBoxer.
 * StartTraining and FinalizeTraining form a pair joined by two stored fields, TrainingParam and
 * TrainingEndUnixMs: the first sets them, the second needs them and clears them. A result other
 * than RC_OK makes FunctionPipeline abandon the transaction.
 */
using Pellmark.Server.Players;
using Pellmark.Server.Storage;
using Shared;

namespace Pellmark.Server.Api;

/// <summary>Operations on one of the player's boxers: skills and gym training.</summary>
internal static class BoxerFunctions
{
    public const int MaxAssignedSkills = 5;

    /// <summary>
    /// Replaces the whole list rather than adding to it, so an empty list takes every skill off the
    /// boxer.
    /// </summary>
    public static PlayerOperationResult AssignSkills(FunctionContext context, IStoreTransaction tx, AssignBoxerSkillsData body)
    {
        var (row, boxer, refused) = Owned(context, tx, body.BoxerId);
        if (boxer is null) return refused!;
        if (body.BoxerSkills.Count > MaxAssignedSkills)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_INVALID_DATA, $"BoxerSkills holds {body.BoxerSkills.Count} skills, at most {MaxAssignedSkills} fit");
        // Ordinal comparison makes ids differing only in case distinct; two equal ids leave a
        // distinct count of 1 against 2 and are refused.
        if (body.BoxerSkills.Distinct(StringComparer.Ordinal).Count() != body.BoxerSkills.Count)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_INVALID_DATA, "BoxerSkills names a skill twice");
        var player = PlayerAnswers.Load(context, tx);
        // Only skills the player owns: an assigned skill changes the boxer's punches in every fight.
        var notOwned = body.BoxerSkills.FirstOrDefault(id => id is null || !player.Skills.Any(s => s.SkillId == id) || !context.Seed.Skills.ContainsKey(id));
        // The null test is needed beside notOwned: when the first offending id is itself null,
        // FirstOrDefault returns null, just as it does when nothing offends.
        if (body.BoxerSkills.Any(id => id is null) || notOwned is not null)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET, "BoxerSkills names a skill the player does not own");
        boxer.UsedSkills = [.. body.BoxerSkills];
        PlayerRecords.SaveBoxer(tx, context.PlayerId, row!.BoxerId, row.Ordinal, boxer);
        return PlayerAnswers.Ok(context, tx, player);
    }

    public static PlayerOperationResult StartTraining(FunctionContext context, IStoreTransaction tx, TrainBoxerData body)
    {
        var (row, boxer, refused) = Owned(context, tx, body.BoxerId);
        if (boxer is null) return refused!;
        if (!BoxerState.TrainableParams.Contains(body.BoxerParam))
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_INVALID_DATA, $"BoxerParam {(int)body.BoxerParam} is not a trainable statistic");
        if (boxer.TrainingParam != BoxerParam.None)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET, $"the boxer is already training {boxer.TrainingParam}");
        var level = boxer.Level(body.BoxerParam);
        // A null price stands for both reasons to stop: the level is already at the maximum, or
        // the seed has no price row for this tier and level.
        var price = level >= Consts.MAX_TRAIN_LEVEL ? null : Training.PriceRow(context.Seed, boxer.Template.Tier, level);
        if (price is null)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET, $"{body.BoxerParam} at level {level} cannot be trained further");
        var player = PlayerAnswers.Load(context, tx);
        // Coins belong to the player but experience to the boxer, so both must cover the price
        // before either is reduced; an exact match is enough.
        if (player.SoftCurrency < price.TrainingSoftCurrencyCost || boxer.Exp < price.TrainingExpCost)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET,
                $"training costs {price.TrainingSoftCurrencyCost} coins and {price.TrainingExpCost} experience, the player has {player.SoftCurrency} and {boxer.Exp}");
        // The price is coins and experience only; UseHardCurrency has nothing to pay here.
        player.SoftCurrency -= price.TrainingSoftCurrencyCost;
        boxer.Exp -= price.TrainingExpCost;
        Counters.Add(player, CounterType.SpendXpTraining, price.TrainingExpCost);
        boxer.TrainingParam = body.BoxerParam;
        // Multiplying by 1000L turns seconds into the milliseconds of NowUnixMs, as a long: a
        // TrainingTime of 90 ends 90,000 ms from now.
        boxer.TrainingEndUnixMs = context.NowUnixMs + price.TrainingTime * 1000L;
        PlayerRecords.SaveBoxer(tx, context.PlayerId, row!.BoxerId, row.Ordinal, boxer);
        // Saved rather than the Ok of AssignSkills, because the player's coins and counter changed
        // here along with the boxer.
        return PlayerAnswers.Saved(context, tx, player);
    }

    /// <summary>
    /// The statistic raised is the one stored at the start; body.BoxerParam is not read here.
    /// </summary>
    public static PlayerOperationResult FinalizeTraining(FunctionContext context, IStoreTransaction tx, TrainBoxerData body)
    {
        var (row, boxer, refused) = Owned(context, tx, body.BoxerId);
        if (boxer is null) return refused!;
        if (boxer.TrainingParam == BoxerParam.None)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET, "the boxer is not training");
        var player = PlayerAnswers.Load(context, tx);
        var param = boxer.TrainingParam;
        var level = boxer.Level(param);
        // An end time equal to now counts as finished. From then on nothing is charged, even if
        // UseHardCurrency is set.
        if (boxer.TrainingEndUnixMs > context.NowUnixMs)
        {
            if (!body.UseHardCurrency)
                return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET, $"the training runs for {boxer.TrainingEndUnixMs - context.NowUnixMs} ms more");
            // The price row is looked up with the level before the raise, as in StartTraining;
            // without a row the skip costs 0.
            var skip = Training.PriceRow(context.Seed, boxer.Template.Tier, level)?.TrainingSkipHardCurrencyCost ?? 0;
            if (player.HardCurrency < skip)
                return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET, $"finishing now costs {skip} gems, the player has {player.HardCurrency}");
            player.HardCurrency -= skip;
        }
        boxer.SetLevel(param, Math.Min(Consts.MAX_TRAIN_LEVEL, level + 1));
        boxer.TrainingParam = BoxerParam.None;
        boxer.TrainingEndUnixMs = 0;
        // Must follow SetLevel and precede SaveBoxer, so that the stored boxer carries statistics
        // computed from the new level.
        BoxerStats.Recompute(boxer, context.Seed);
        PlayerRecords.SaveBoxer(tx, context.PlayerId, row!.BoxerId, row.Ordinal, boxer);
        return PlayerAnswers.Saved(context, tx, player);
    }

    /// <summary>
    /// Turns the problem found by OwnedBoxer into a player operation refusal. Callers test Boxer
    /// alone: when it is null Refused is set, otherwise Row is set, which is why they use the
    /// null-forgiving operator on both.
    /// </summary>
    private static (BoxerRow? Row, BoxerState? Boxer, PlayerOperationResult? Refused) Owned(FunctionContext context, IStoreTransaction tx, string? boxerId)
    {
        var (row, boxer, problem) = GameDataFunctions.OwnedBoxer(context, tx, boxerId);
        if (boxer is null)
            return (null, null, PlayerAnswers.Refuse(context, tx, problem!.Value.Code, problem.Value.Message));
        return (row, boxer, null);
    }
}
