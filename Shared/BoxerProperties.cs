namespace Shared;

/// <summary>Keys of a boxer's property map (<see cref="BoxerData.BoxerProperties"/>). Spellings are the backend's.</summary>
public static class BoxerProperties
{
    public const string BoxerName = "BoxerName";
    public const string BoxerNickname = "BoxerNickname";
    public const string BoxerCardId = "BoxerCardId";
    public const string BoxerWeight = "BoxerWeight";
    public const string BoxerTier = "BoxerTier";
    public const string BoxeHP = "BoxeHP";
    public const string BoxerSP = "BoxerSP";
    public const string BoxerStr = "BoxerStr";
    public const string BoxerRecov = "BoxerRecov";
    public const string BoxerSpeed = "BoxerSpeed";
    public const string BoxerTech = "BoxerTech";
    public const string BoxerStaDmg = "BoxerStaDmg";
    public const string BoxerGloves = "BoxerGloves";
    public const string BoxerPants = "BoxerPants";
    public const string BoxerBoots = "BoxerBoots";
    public const string BoxerModel = "BoxerModel";
    public const string BoxerExp = "BoxerExp";
    /// <summary>The <see cref="BoxerParam"/> being trained, as an integer.</summary>
    public const string BoxerTrainParm = "BoxerTrainParm";
    /// <summary>Server Unix milliseconds at which the running training ends; 0 when none.</summary>
    public const string BoxerTrainTime = "BoxerTrainTime";
    public const string BoxerShader = "BoxerShader";
    public const string BoxeHPTrLvl = "BoxeHPTrLvl";
    public const string BoxerSPTrLvl = "BoxerSPTrLvl";
    public const string BoxerStrTrLvl = "BoxerStrTrLvl";
    public const string BoxerRecovTrLvl = "BoxerRecovTrLvl";
    public const string BoxerSpeedTrLvl = "BoxerSpeedTrLvl";
    public const string BoxerTechTrLvl = "BoxerTechTrLvl";
    /// <summary>Array of assigned skill ids.</summary>
    public const string BoxerUsedSkills = "BoxerUsedSkills";

    /// <summary>Every key, in table order; a complete boxer map carries all of them.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        BoxerName, BoxerNickname, BoxerCardId, BoxerWeight, BoxerTier, BoxeHP, BoxerSP, BoxerStr, BoxerRecov,
        BoxerSpeed, BoxerTech, BoxerStaDmg, BoxerGloves, BoxerPants, BoxerBoots, BoxerModel, BoxerExp,
        BoxerTrainParm, BoxerTrainTime, BoxerShader, BoxeHPTrLvl, BoxerSPTrLvl, BoxerStrTrLvl, BoxerRecovTrLvl,
        BoxerSpeedTrLvl, BoxerTechTrLvl, BoxerUsedSkills,
    ];
}
