/*
 * Turns game data in wire form into the three configuration objects a simulated fight needs. Load
 * reads the files and hands the parsed data to FromDatasets, which picks one AI profile, merges
 * the optional overlay into the wire records, and only then converts them. Merging happens on JSON
 * copies, so the datasets passed in stay unchanged. Numbers travel as raw fixed-point values all
 * the way, and punch ids are checked during conversion, which covers ids from the overlay too.
 * Unreadable files, data that does not fit and bad ids end in a FightOptionsException that names
 * the source or the member.
 */
using System.Text.Json.Nodes;
using FightSim;
using Platform.Sim;
using Shared;

namespace Pellmark.Bench.Fight;

/// <summary>
/// The fight rules, punch table and AI profile of a run, read from the game data in the backend's wire form (the
/// local server's default game data) and copied raw into the simulation's configuration assets. An overlay may
/// change any of them first: {"FightConfig": {...}, "PunchConfigs": [...], "AiProfileConfig": {...}}, with the
/// wire member names; "AiProfileConfig.ProfileId" picks the profile (default "default").
/// </summary>
public sealed record FightData(FightConfig Fight, PunchesDatabase Punches, AIProfileConfig Ai)
{
    /// <summary>
    /// Used unless the overlay names another profile; the comparison with the data is
    /// case-sensitive.
    /// </summary>
    public const string DEFAULT_PROFILE = "default";

    /// <summary>
    /// A null overlayPath means the game data is used as it stands. The game data path is also
    /// passed on as the source name, so error messages can point to the file.
    /// </summary>
    public static FightData Load(string gameDataPath, string? overlayPath)
    {
        var datasets = Read<Datasets>(ReadFile(gameDataPath, "game data"), gameDataPath);
        var overlay = overlayPath == null ? null : ConfigOverlay.ParseObject(ReadFile(overlayPath, "configuration overlay"), overlayPath);
        return FromDatasets(datasets, overlay, gameDataPath);
    }

    /// <summary>
    /// A missing FightConfig or PunchConfigs fails at once. A missing profile list is treated as
    /// empty instead, so it fails at the profile lookup, with a message that names the wanted id.
    /// </summary>
    public static FightData FromDatasets(Datasets datasets, JsonObject? overlay, string source)
    {
        var fight = datasets.FightConfig ?? throw new FightOptionsException($"{source} holds no FightConfig.");
        var punches = datasets.PunchConfigs ?? throw new FightOptionsException($"{source} holds no PunchConfigs.");
        var profiles = datasets.AiProfileConfig ?? [];
        var profileId = DEFAULT_PROFILE;

        if (overlay != null)
        {
            // Refusing unknown top-level names makes a typing error such as "PunchConfig" or
            // "fightConfig" fail, where it would otherwise be ignored and the run would use
            // unchanged data.
            foreach (var (name, _) in overlay)
                if (name is not ("FightConfig" or "PunchConfigs" or "AiProfileConfig"))
                    throw new FightOptionsException($"The configuration overlay has no member \"{name}\" (FightConfig, PunchConfigs, AiProfileConfig).");
            // The id is needed before any merge, because the overlay is applied to the chosen
            // profile alone. A missing or null ProfileId keeps the default, while a number or a
            // boolean is refused. An AiProfileConfig that is neither an object nor null passes
            // here and is refused by Overlay below.
            if (overlay["AiProfileConfig"] is JsonObject aiOverlay && aiOverlay["ProfileId"] is JsonValue id)
                profileId = id.TryGetValue<string>(out var text) ? text : throw new FightOptionsException("AiProfileConfig.ProfileId must be a string.");
        }
        // If several profiles share the id, the first in the data wins.
        var profile = profiles.FirstOrDefault(p => p.ProfileId == profileId)
            ?? throw new FightOptionsException($"The game data has no AI profile \"{profileId}\".");

        if (overlay != null)
        {
            fight = Overlay(fight, overlay["FightConfig"], "FightConfig");
            profile = Overlay(profile, overlay["AiProfileConfig"], "AiProfileConfig");
            // A missing or null PunchConfigs leaves the table as it is.
            if (overlay["PunchConfigs"] is { } punchOverlay)
            {
                // The list is wrapped in an object because Merge is given objects, and the member
                // name tells NewEntry which kind of record to create for a new punch.
                var table = new JsonObject { ["PunchConfigs"] = JsonNode.Parse(WireJson.Serialize(punches)) };
                // The clone is needed because a JSON node can have only one parent, and this one
                // still belongs to the overlay.
                ConfigOverlay.Merge(table, new JsonObject { ["PunchConfigs"] = punchOverlay.DeepClone() }, "", NewEntry);
                // Reading the merged JSON back into records makes overlay values pass the same
                // parsing as the game data.
                punches = Read<List<PunchConfigDto>>(table["PunchConfigs"]!.ToJsonString(), "PunchConfigs");
            }
        }
        // Punch ids are checked inside these conversions, so they must come after the merges for
        // overlay ids to be covered.
        return new FightData(ToFightConfig(fight), ToPunches(punches), ToProfile(profile));
    }

    /// <summary>
    /// Returns the same instance when there is nothing to merge. Otherwise it serialises the
    /// record, merges the overlay into that JSON and parses a new record, so members the overlay
    /// leaves out keep their values and the input is not changed.
    /// </summary>
    private static T Overlay<T>(T value, JsonNode? overlay, string name) where T : class
    {
        if (overlay == null) return value;
        if (overlay is not JsonObject members) throw new FightOptionsException($"{name} in the overlay must be an object.");
        var node = (JsonObject)JsonNode.Parse(WireJson.Serialize(value))!;
        ConfigOverlay.Merge(node, members, name, NewEntry);
        return Read<T>(node.ToJsonString(), name);
    }

    // A new keyed entry starts from an all-zero record, so only the members the overlay gives are set.
    private static JsonObject NewEntry(string list) => (JsonObject)JsonNode.Parse(list switch
    {
        "PunchConfigs" => WireJson.Serialize(new PunchConfigDto()),
        _ => WireJson.Serialize(new DodgeConfigDto()),
    })!;

    /// <summary>
    /// FromRaw takes each number as the fixed-point type's internal value and does not scale it. An
    /// overlay must therefore give these members in raw form too; a plain decimal reading of them
    /// would be wrong.
    /// </summary>
    private static FightConfig ToFightConfig(FightConfigDto d)
    {
        var config = new FightConfig
        {
            roundTime = FP.FromRaw(d.RoundTime),
            restoreHpDecreaser = FP.FromRaw(d.RestoreHpDecreaser),
            knockoutStepChance = FP.FromRaw(d.KnockoutStepChance),
            knockoutChance = FP.FromRaw(d.KnockoutChance),
            knockdownTime = FP.FromRaw(d.KnockdownTime),
            interruptPunchAbilityPercent = FP.FromRaw(d.InterruptPunchAbilityPercent),
            counterAttackWindow = new FPVector2(FP.FromRaw(d.CounterAttackWindowMin), FP.FromRaw(d.CounterAttackWindowMax)),
            staminaRecoveryBreak = FP.FromRaw(d.StaminaRecoveryBreak),
            staminaRecovery = FP.FromRaw(d.StaminaRecovery),
            healthRecoveryBreak = FP.FromRaw(d.HealthRecoveryBreak),
            healthRecovery = FP.FromRaw(d.HealthRecovery),
            techniqueImportance = FP.FromRaw(d.TechniqueImportance),
            blockPrediction = FP.FromRaw(d.BlockPrediction),
            minBlockChance = FP.FromRaw(d.MinBlockChance),
            blockChance = FP.FromRaw(d.BlockChance),
            blockDamageMultiplier = FP.FromRaw(d.BlockDamageMultiplier),
            dodgeStaminaCost = FP.FromRaw(d.DodgeStaminaCost),
            cooldownAfterFeign = FP.FromRaw(d.CooldownAfterFeign),
            moveToOpponentSpeed = FP.FromRaw(d.MoveToOpponentSpeed),
            minDistanceToOpponent = FP.FromRaw(d.MinDistanceToOpponent),
            distanceToRopes = FP.FromRaw(d.DistanceToRopes),
            currentStaminaIncreasedRecoverySpeedMultiplicator = FP.FromRaw(d.CurrentStaminaIncreasedRecoverySpeedMultiplicator),
            currentStaminaIncreasedRecoveryBorder = FP.FromRaw(d.CurrentStaminaIncreasedRecoveryBorder),
            potentialHealthDropSpeed = FP.FromRaw(d.PotentialHealthDropSpeed),
            potentialStaminaDropSpeed = FP.FromRaw(d.PotentialStaminaDropSpeed),
            potentialStaminaMaxDropSpeed = FP.FromRaw(d.PotentialStaminaMaxDropSpeed),
            minPotentialStaminaPercent = FP.FromRaw(d.MinPotentialStaminaPercent),
            maxBlockChance = FP.FromRaw(d.MaxBlockChance),
            counterattackSlowmoTimeScale = FP.FromRaw(d.CounterattackSlowmoTimeScale),
        };
        // Without a curve in the data, the one a new FightConfig starts with stays in place.
        if (d.CounterattackSlowmoCurve is { } curve) config.counterattackSlowmoCurve = ToCurve(curve);
        // A missing dodge list adds nothing; otherwise dodges are added in the order of the data.
        foreach (var dodge in d.Dodges ?? [])
        {
            // The opponent's punch must be a real one, from 1 up, while a counterattack id of 0 is
            // accepted and means the dodge has none.
            config.dodges.Add(new DodgeConfig
            {
                opponentPunchId = Punch(dodge.OpponentPunchId, "a dodge's OpponentPunchId", allowNone: false),
                counterattackPunchId = Punch(dodge.CounterattackPunchId, "a dodge's CounterattackPunchId", allowNone: true),
                isDirectionedToLeft = dodge.IsDirectionedToLeft,
                movementSpeed = FP.FromRaw(dodge.MovementSpeed),
                movementTimeRange = new FPVector2(FP.FromRaw(dodge.MovementTimeRangeMin), FP.FromRaw(dodge.MovementTimeRangeMax)),
                animationDuration = FP.FromRaw(dodge.AnimationDuration),
            });
        }
        return config;
    }

    /// <summary>
    /// Missing samples or keys become empty arrays, not null. Times, values and tangents are raw
    /// fixed-point numbers, whereas the wrap modes, tangent modes and resolution are copied
    /// unchanged.
    /// </summary>
    private static FPAnimationCurve ToCurve(AnimationCurveDto d) => new()
    {
        Samples = (d.Samples ?? []).Select(FP.FromRaw).ToArray(),
        PreWrapMode = d.PreWrapMode,
        PostWrapMode = d.PostWrapMode,
        StartTime = FP.FromRaw(d.StartTime),
        EndTime = FP.FromRaw(d.EndTime),
        Resolution = d.Resolution,
        OriginalPreWrapMode = d.OriginalPreWrapMode,
        OriginalPostWrapMode = d.OriginalPostWrapMode,
        Keys = (d.Keys ?? []).Select(k => new FPKeyframe
        {
            Time = FP.FromRaw(k.Time),
            Value = FP.FromRaw(k.Value),
            InTangent = FP.FromRaw(k.InTangent),
            OutTangent = FP.FromRaw(k.OutTangent),
            TangentMode = k.TangentMode,
            TangentModeLeft = k.TangentModeLeft,
            TangentModeRight = k.TangentModeRight,
        }).ToArray(),
    };

    /// <summary>
    /// Keeps the order of the entries and does not look for repeated ids. ToArray runs the
    /// conversion here, so a bad punch id stops the load now and not at a later read of the table.
    /// </summary>
    private static PunchesDatabase ToPunches(List<PunchConfigDto> punches) => new()
    {
        data = punches.Select(p => new PunchConfig
        {
            id = Punch(p.PunchId, "a punch entry's PunchId", allowNone: false),
            isActive = p.IsActive,
            healthDamage = FP.FromRaw(p.HealthDamage),
            potentialHealthDamage = FP.FromRaw(p.PotentialHealthDamage),
            staminaCost = FP.FromRaw(p.StaminaCost),
            staminaDamage = FP.FromRaw(p.StaminaDamage),
            potentialStaminaDamage = FP.FromRaw(p.PotentialStaminaDamage),
            stepDistance = FP.FromRaw(p.StepDistance),
            movementTimeRange = new FPVector2(FP.FromRaw(p.MovementTimeRangeX), FP.FromRaw(p.MovementTimeRangeY)),
            duration = FP.FromRaw(p.Duration),
            animationDuration = FP.FromRaw(p.AnimationDuration),
            feignDuration = FP.FromRaw(p.FeignDuration),
            feignAnimationDuration = FP.FromRaw(p.FeignAnimationDuration),
            damageStagePoint = FP.FromRaw(p.DamageStagePoint),
            damageAnimationStagePoint = FP.FromRaw(p.DamageAnimationStagePoint),
            cameraShake = new CameraShakeProfile
            {
                cameraShift = new FPVector3(FP.FromRaw(p.CameraShiftX), FP.FromRaw(p.CameraShiftY), FP.FromRaw(p.CameraShiftZ)),
                cameraTargetShift = new FPVector3(FP.FromRaw(p.CameraTargetShiftX), FP.FromRaw(p.CameraTargetShiftY), FP.FromRaw(p.CameraTargetShiftZ)),
                stretchTime = FP.FromRaw(p.CameraStretchTime),
                damperTime = FP.FromRaw(p.CameraDamperTime),
            },
        }).ToArray(),
    };

    /// <summary>
    /// Converts only the chosen profile, after the overlay has been merged; the other profiles in
    /// the data are not looked at. Its numbers follow the same raw rule as the fight rules.
    /// </summary>
    private static AIProfileConfig ToProfile(AiProfileConfigDto d) => new()
    {
        profileId = d.ProfileId ?? "",
        aggressiveness = FP.FromRaw(d.Aggressiveness),
        punchingTempo = FP.FromRaw(d.PunchingTempo),
        awareness = FP.FromRaw(d.Awareness),
        randomnessFactor = FP.FromRaw(d.RandomnessFactor),
        staminaManagement = FP.FromRaw(d.StaminaManagement),
        dodgePreference = FP.FromRaw(d.DodgePreference),
        dodgeSkill = FP.FromRaw(d.DodgeSkill),
        dodgeCounterSkill = FP.FromRaw(d.DodgeCounterSkill),
        feignCounterSkill = FP.FromRaw(d.FeignCounterSkill),
        frontHandPreference = FP.FromRaw(d.FrontHandPreference),
        straightPunchPreference = FP.FromRaw(d.StraightPunchPreference),
        hookPunchPreference = FP.FromRaw(d.HookPunchPreference),
        uppercutPunchPreference = FP.FromRaw(d.UppercutPunchPreference),
        bodyPunchPreference = FP.FromRaw(d.BodyPunchPreference),
        feignPreference = FP.FromRaw(d.FeignPreference),
        knockdownChanceMultiplier = FP.FromRaw(d.KnockdownChanceMultiplier),
        knockdownStepChanceMultiplier = FP.FromRaw(d.KnockdownStepChanceMultiplier),
        knockdownHpRecoveryPercentMultiplier = FP.FromRaw(d.KnockdownHpRecoveryPercentMultiplier),
        knockdownRestoreHpDecreaserMultiplier = FP.FromRaw(d.KnockdownRestoreHpDecreaserMultiplier),
    };

    // Punch ids in the data must be real punches, so no lookup later meets an unknown one.
    private static EPunch Punch(int id, string what, bool allowNone)
    {
        // With allowNone false, 0 is refused because it is below 1; with it true, 0 passes and -1
        // is still refused. The upper bound is a named member, so a punch added to the enum with a
        // higher value is refused until this bound and the message are changed.
        if (id < (allowNone ? 0 : 1) || id > (int)EPunch.DDG_BoloCounterAttackRight)
            throw new FightOptionsException($"{what} is {id}; punches run from {(allowNone ? 0 : 1)} to {(int)EPunch.DDG_BoloCounterAttackRight}.");
        // C# casts any int to an enum without complaint, so the range check above is what keeps
        // undefined values out.
        return (EPunch)id;
    }

    /// <summary>
    /// Turns expected path and access failures, such as a missing file or a denied read, into the
    /// exception type used for bad options, and keeps the cause as the inner exception. Other
    /// exceptions pass through unchanged.
    /// </summary>
    private static string ReadFile(string path, string what)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FightOptionsException($"Cannot read the {what} {path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Translates only WireFormatException. The source text opens the message, so pass a file path
    /// for whole files and a member name for merged parts.
    /// </summary>
    private static T Read<T>(string json, string source) where T : class
    {
        try
        {
            return WireJson.Parse<T>(json);
        }
        catch (WireFormatException e)
        {
            throw new FightOptionsException($"{source} does not fit the fight data: {e.Message}", e);
        }
    }
}
