using FightSim;
using Korvo.Metagame;
using Platform.Sim;

namespace Korvo.Utilities;

public static partial class PlayerPropertyUtilities
{
    /// <summary>The join record of a computer-controlled opponent: a bot with no training levels.</summary>
    public static RuntimePlayer ToRuntimePlayer(IBoxerTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var player = ToRuntimePlayer((IBoxer)template);
        player.boxerId = template.BoxerTemplateId ?? "";
        player.isBot = true;
        return player;
    }

    /// <summary>The join record of one of the player's own boxers.</summary>
    public static RuntimePlayer ToRuntimePlayer(IBoxerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var player = ToRuntimePlayer((IBoxer)profile);
        player.boxerId = profile.BoxerId ?? "";
        player.isBot = false;
        player.healthTrainingLevel = profile.HealthTrainingLvl;
        player.staminaTrainingLevel = profile.StaminaTrainingLvl;
        player.strengthTrainingLevel = profile.StrengthTrainingLvl;
        player.recoveryTrainingLevel = profile.RecoveryTrainingLvl;
        player.speedTrainingLevel = profile.SpeedTrainingLvl;
        player.techniqueTrainingLevel = profile.TechniqueTrainingLvl;
        return player;
    }

    // The look and statistics both kinds share; ids, flags and the player's own fields are the callers'.
    private static RuntimePlayer ToRuntimePlayer(IBoxer boxer) => new()
    {
        boxerModelId = boxer.ModelId ?? "",
        glovesId = boxer.GlovesId ?? "",
        pantsId = boxer.PantsId ?? "",
        shoesId = boxer.BootsId ?? "",
        boxerName = boxer.Name ?? "",
        playerNickname = boxer.Nickname ?? "",
        health = boxer.Health,
        stamina = boxer.Stamina,
        strength = boxer.Strength,
        recovery = FP.FromInt(boxer.Recovery),
        speed = ToFixedPoint(boxer.Speed),
        technique = ToFixedPoint(boxer.Technique),
        staminaDamage = ToFixedPoint(boxer.StaminaDamage),
        tier = boxer.Tier,
        weightClass = boxer.WeightClass,
        shaderParams = boxer.ShaderParams ?? "",
    };

    // The simulation's own float conversion: scaled in single precision, truncated toward zero.
    private static FP ToFixedPoint(float value)
    {
        float scaled = value * 65536f;
        return FP.FromRaw((long)scaled);
    }
}
