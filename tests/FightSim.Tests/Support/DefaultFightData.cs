using System.Text.Json;
using FightSim;
using Platform.Sim;

namespace FightSim.Tests.Support;

/// <summary>
/// The fight rules, punch table and AI profile of the local server's seed game data (raw fixed-point integers),
/// copied into fresh configuration assets. Each call builds new objects, so a test may edit its copy freely.
/// </summary>
public static class DefaultFightData
{
    private static readonly Lazy<JsonDocument> Seed = new(() => JsonDocument.Parse(File.ReadAllText(FindSeed())));

    public static FightConfig FightConfig()
    {
        var j = Seed.Value.RootElement.GetProperty("FightConfig");
        var config = new FightConfig
        {
            roundTime = Raw(j, "RoundTime"),
            restoreHpDecreaser = Raw(j, "RestoreHpDecreaser"),
            knockoutStepChance = Raw(j, "KnockoutStepChance"),
            knockoutChance = Raw(j, "KnockoutChance"),
            knockdownTime = Raw(j, "KnockdownTime"),
            interruptPunchAbilityPercent = Raw(j, "InterruptPunchAbilityPercent"),
            counterattackSlowmoCurve = Curve(j.GetProperty("CounterattackSlowmoCurve")),
            counterAttackWindow = new FPVector2(Raw(j, "CounterAttackWindowMin"), Raw(j, "CounterAttackWindowMax")),
            staminaRecoveryBreak = Raw(j, "StaminaRecoveryBreak"),
            staminaRecovery = Raw(j, "StaminaRecovery"),
            healthRecoveryBreak = Raw(j, "HealthRecoveryBreak"),
            healthRecovery = Raw(j, "HealthRecovery"),
            techniqueImportance = Raw(j, "TechniqueImportance"),
            blockPrediction = Raw(j, "BlockPrediction"),
            minBlockChance = Raw(j, "MinBlockChance"),
            blockChance = Raw(j, "BlockChance"),
            blockDamageMultiplier = Raw(j, "BlockDamageMultiplier"),
            dodgeStaminaCost = Raw(j, "DodgeStaminaCost"),
            cooldownAfterFeign = Raw(j, "CooldownAfterFeign"),
            moveToOpponentSpeed = Raw(j, "MoveToOpponentSpeed"),
            minDistanceToOpponent = Raw(j, "MinDistanceToOpponent"),
            distanceToRopes = Raw(j, "DistanceToRopes"),
            currentStaminaIncreasedRecoverySpeedMultiplicator = Raw(j, "CurrentStaminaIncreasedRecoverySpeedMultiplicator"),
            currentStaminaIncreasedRecoveryBorder = Raw(j, "CurrentStaminaIncreasedRecoveryBorder"),
            potentialHealthDropSpeed = Raw(j, "PotentialHealthDropSpeed"),
            potentialStaminaDropSpeed = Raw(j, "PotentialStaminaDropSpeed"),
            potentialStaminaMaxDropSpeed = Raw(j, "PotentialStaminaMaxDropSpeed"),
            minPotentialStaminaPercent = Raw(j, "MinPotentialStaminaPercent"),
            maxBlockChance = Raw(j, "MaxBlockChance"),
            counterattackSlowmoTimeScale = Raw(j, "CounterattackSlowmoTimeScale"),
        };
        foreach (var d in j.GetProperty("Dodges").EnumerateArray())
        {
            config.dodges.Add(new DodgeConfig
            {
                opponentPunchId = (EPunch)d.GetProperty("OpponentPunchId").GetInt32(),
                counterattackPunchId = (EPunch)d.GetProperty("CounterattackPunchId").GetInt32(),
                isDirectionedToLeft = d.GetProperty("IsDirectionedToLeft").GetBoolean(),
                movementSpeed = Raw(d, "MovementSpeed"),
                movementTimeRange = new FPVector2(Raw(d, "MovementTimeRangeMin"), Raw(d, "MovementTimeRangeMax")),
                animationDuration = Raw(d, "AnimationDuration"),
            });
        }
        return config;
    }

    public static PunchesDatabase Punches() =>
        new() { data = Seed.Value.RootElement.GetProperty("PunchConfigs").EnumerateArray().Select(Punch).ToArray() };

    /// <summary>The seed's first AI profile ("default").</summary>
    public static AIProfileConfig AIProfile()
    {
        var j = Seed.Value.RootElement.GetProperty("AiProfileConfig")[0];
        return new AIProfileConfig
        {
            profileId = j.GetProperty("ProfileId").GetString() ?? "",
            aggressiveness = Raw(j, "Aggressiveness"),
            punchingTempo = Raw(j, "PunchingTempo"),
            awareness = Raw(j, "Awareness"),
            randomnessFactor = Raw(j, "RandomnessFactor"),
            staminaManagement = Raw(j, "StaminaManagement"),
            dodgePreference = Raw(j, "DodgePreference"),
            dodgeSkill = Raw(j, "DodgeSkill"),
            dodgeCounterSkill = Raw(j, "DodgeCounterSkill"),
            feignCounterSkill = Raw(j, "FeignCounterSkill"),
            frontHandPreference = Raw(j, "FrontHandPreference"),
            straightPunchPreference = Raw(j, "StraightPunchPreference"),
            hookPunchPreference = Raw(j, "HookPunchPreference"),
            uppercutPunchPreference = Raw(j, "UppercutPunchPreference"),
            bodyPunchPreference = Raw(j, "BodyPunchPreference"),
            feignPreference = Raw(j, "FeignPreference"),
            knockdownChanceMultiplier = Raw(j, "KnockdownChanceMultiplier"),
            knockdownStepChanceMultiplier = Raw(j, "KnockdownStepChanceMultiplier"),
            knockdownHpRecoveryPercentMultiplier = Raw(j, "KnockdownHpRecoveryPercentMultiplier"),
            knockdownRestoreHpDecreaserMultiplier = Raw(j, "KnockdownRestoreHpDecreaserMultiplier"),
        };
    }

    private static PunchConfig Punch(JsonElement j) => new()
    {
        id = (EPunch)j.GetProperty("PunchId").GetInt32(),
        isActive = j.GetProperty("IsActive").GetBoolean(),
        damageStagePoint = Raw(j, "DamageStagePoint"),
        feignAnimationDuration = Raw(j, "FeignAnimationDuration"),
        feignDuration = Raw(j, "FeignDuration"),
        animationDuration = Raw(j, "AnimationDuration"),
        duration = Raw(j, "Duration"),
        movementTimeRange = new FPVector2(Raw(j, "MovementTimeRangeX"), Raw(j, "MovementTimeRangeY")),
        stepDistance = Raw(j, "StepDistance"),
        potentialStaminaDamage = Raw(j, "PotentialStaminaDamage"),
        staminaDamage = Raw(j, "StaminaDamage"),
        staminaCost = Raw(j, "StaminaCost"),
        potentialHealthDamage = Raw(j, "PotentialHealthDamage"),
        healthDamage = Raw(j, "HealthDamage"),
        damageAnimationStagePoint = Raw(j, "DamageAnimationStagePoint"),
    };

    private static FPAnimationCurve Curve(JsonElement j) => new()
    {
        Samples = j.GetProperty("Samples").EnumerateArray().Select(s => FP.FromRaw(s.GetInt64())).ToArray(),
        PreWrapMode = j.GetProperty("PreWrapMode").GetInt32(),
        PostWrapMode = j.GetProperty("PostWrapMode").GetInt32(),
        StartTime = Raw(j, "StartTime"),
        EndTime = Raw(j, "EndTime"),
        Resolution = j.GetProperty("Resolution").GetInt32(),
        OriginalPreWrapMode = j.GetProperty("OriginalPreWrapMode").GetInt32(),
        OriginalPostWrapMode = j.GetProperty("OriginalPostWrapMode").GetInt32(),
        Keys = j.GetProperty("Keys").EnumerateArray().Select(k => new FPKeyframe
        {
            Time = Raw(k, "Time"),
            Value = Raw(k, "Value"),
            InTangent = Raw(k, "InTangent"),
            OutTangent = Raw(k, "OutTangent"),
            TangentMode = k.GetProperty("TangentMode").GetInt32(),
            TangentModeLeft = k.GetProperty("TangentModeLeft").GetByte(),
            TangentModeRight = k.GetProperty("TangentModeRight").GetByte(),
        }).ToArray(),
    };

    private static FP Raw(JsonElement j, string name) => FP.FromRaw(j.GetProperty(name).GetInt64());

    private static string FindSeed()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "assets", "GameData", "GameData.json");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"No assets/GameData/GameData.json above {AppContext.BaseDirectory}.");
    }
}
