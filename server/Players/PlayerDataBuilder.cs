/*
 * Builds the answer that describes a player by laying stored state out as dictionaries keyed by
 * the wire's property names. Full joins the two halves: Properties covers the account, and Boxer
 * runs once for each boxer. Nothing is loaded, recomputed or saved here, so the state must already
 * be up to date when it is passed in.
 */
using Shared;

namespace Pellmark.Server.Players;

/// <summary>Turns stored state into the wire's player data: every property key and every boxer.</summary>
public static class PlayerDataBuilder
{
    /// <summary>
    /// AllBoxers is set without looking at the sequence, so the caller has to pass the player's
    /// whole boxer list. Its order is kept, and an empty sequence gives an empty list.
    /// </summary>
    public static PlayerData Full(PlayerState player, IEnumerable<(string BoxerId, BoxerState Boxer)> boxers) => new()
    {
        PlayerProperties = Properties(player),
        AllBoxers = true,
        BoxerData = boxers.Select(b => Boxer(b.BoxerId, b.Boxer)).ToList(),
    };

    /// <summary>
    /// Rewards, cards, counters, skills and event progress are the state's own lists, not copies,
    /// so changing the player before the result is serialized changes the answer too. CountryCode
    /// is not included.
    /// </summary>
    public static Dictionary<string, object?> Properties(PlayerState p) => new()
    {
        [PlayerProperties.PlayerName] = p.Name,
        [PlayerProperties.ABTestId] = p.ABTestId,
        [PlayerProperties.SoftCnt] = p.SoftCurrency,
        [PlayerProperties.HardCnt] = p.HardCurrency,
        [PlayerProperties.GymTier] = p.GymTier,
        [PlayerProperties.IsPvpAvailable] = p.IsPvpAvailable,
        [PlayerProperties.IsNew] = p.IsNew,
        // Always every slot, ordered by index: the client compares slot lists position by position.
        [PlayerProperties.LootBoxes] = p.LootBoxes.OrderBy(l => l.Index).ToList(),
        [PlayerProperties.Rewards] = p.Rewards,
        [PlayerProperties.Cards] = p.Cards,
        [PlayerProperties.Counters] = p.Counters,
        [PlayerProperties.Skills] = p.Skills,
        [PlayerProperties.EvtProgress] = p.EventProgress,
        [PlayerProperties.DeletionTime] = p.DeletionTime,
    };

    /// <summary>
    /// Statistics go out as stored, so after a tier or training level change BoxerStats.Recompute
    /// must run first.
    /// </summary>
    public static BoxerData Boxer(string boxerId, BoxerState boxer)
    {
        // Experience, the running training and used skills sit on the BoxerState itself; the other
        // values come from its template.
        var b = boxer.Template;
        // Values are held as object, so the cast makes TrainingParam travel as a plain int.
        return new()
        {
            BoxerId = boxerId,
            BoxerProperties = new Dictionary<string, object?>
            {
                [BoxerProperties.BoxerName] = b.Name,
                [BoxerProperties.BoxerNickname] = b.Nickname,
                [BoxerProperties.BoxerCardId] = b.CardId,
                [BoxerProperties.BoxerWeight] = b.WeightClass,
                [BoxerProperties.BoxerTier] = b.Tier,
                [BoxerProperties.BoxeHP] = b.Health,
                [BoxerProperties.BoxerSP] = b.Stamina,
                [BoxerProperties.BoxerStr] = b.Strength,
                [BoxerProperties.BoxerRecov] = b.Recovery,
                [BoxerProperties.BoxerSpeed] = b.Speed,
                [BoxerProperties.BoxerTech] = b.Technique,
                [BoxerProperties.BoxerStaDmg] = b.StaminaDamage,
                [BoxerProperties.BoxerGloves] = b.GlovesId,
                [BoxerProperties.BoxerPants] = b.PantsId,
                [BoxerProperties.BoxerBoots] = b.BootsId,
                [BoxerProperties.BoxerModel] = b.ModelId,
                [BoxerProperties.BoxerExp] = boxer.Exp,
                [BoxerProperties.BoxerTrainParm] = (int)boxer.TrainingParam,
                [BoxerProperties.BoxerTrainTime] = boxer.TrainingEndUnixMs,
                [BoxerProperties.BoxerShader] = b.ShaderParams,
                [BoxerProperties.BoxeHPTrLvl] = b.HealthTrainingLvl,
                [BoxerProperties.BoxerSPTrLvl] = b.StaminaTrainingLvl,
                [BoxerProperties.BoxerStrTrLvl] = b.StrengthTrainingLvl,
                [BoxerProperties.BoxerRecovTrLvl] = b.RecoveryTrainingLvl,
                [BoxerProperties.BoxerSpeedTrLvl] = b.SpeedTrainingLvl,
                [BoxerProperties.BoxerTechTrLvl] = b.TechniqueTrainingLvl,
                [BoxerProperties.BoxerUsedSkills] = boxer.UsedSkills,
            },
        };
    }
}
