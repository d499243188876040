/*
 * Turns the data a fight starts from into one UTF-8 JSON document and back. Encode writes five
 * members and Decode looks up the same five by name, so the two must change together. Hash works
 * on the encoded bytes rather than on the record, so two peers match only when their text is
 * identical. CreateDefinition then builds a simulation from a record, whether it was constructed
 * directly or decoded.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using FightSim;
using Korvo.Metagame;
using Korvo.Networking;
using Platform.Sim;
using Shared;

namespace FightSim.Data;

/// <summary>
/// What an online fight starts from, as bytes both peers must share exactly: the start configuration and the fight
/// rules, punch table, computer-opponent profile and animation graph the simulation reads. The room server keeps them
/// to replay a disputed fight, and compares their hashes to refuse peers whose configuration differs.
/// </summary>
public sealed record FightStartRecords(RuntimeConfig Config, FightConfig Fight, PunchesDatabase Punches, AIProfileConfig Ai, string AnimatorGraphJson)
{
    /// <summary>The largest encoded form accepted.</summary>
    public const int MAX_BYTES = 60 * 1024;

    public byte[] Encode()
    {
        // Members are written in the order they are added, so reordering or renaming one changes
        // the hash even when the values are equal. The graph goes in as its source text, so a
        // difference in whitespace counts too. A null punch table is written as an empty array and
        // comes back as an empty table, not as null.
        var node = new JsonObject
        {
            ["RuntimeConfig"] = Convert.ToBase64String(RuntimeConfig.ToByteArray(Config)),
            ["FightConfig"] = JsonNode.Parse(WireJson.Serialize(FightConfigConverters.ToDto(Fight))),
            ["PunchConfigs"] = JsonNode.Parse(WireJson.Serialize((Punches.data ?? []).Select(PunchConfigConverters.ToDto).ToList())),
            ["AiProfileConfig"] = JsonNode.Parse(WireJson.Serialize(ToDto(Ai))),
            ["AnimatorGraph"] = AnimatorGraphJson,
        };
        return System.Text.Encoding.UTF8.GetBytes(node.ToJsonString());
    }

    /// <summary>SHA-256 of the encoded form.</summary>
    public static byte[] Hash(ReadOnlySpan<byte> encoded) => SHA256.HashData(encoded);

    /// <summary>Reads an encoded form; anything malformed is a <see cref="FightDataException"/> saying what.</summary>
    public static FightStartRecords Decode(ReadOnlySpan<byte> encoded)
    {
        // Checked before any parsing, so oversized input costs no decoding work: 61,440 bytes
        // pass, 61,441 are refused.
        if (encoded.Length > MAX_BYTES) throw new FightDataException($"Start records of {encoded.Length} bytes exceed the {MAX_BYTES} allowed.");
        try
        {
            // The JSON text null, an array and a bare value all become null through the cast and
            // get this one message. FightDataException is not in the catch filter below, so this
            // one and those from Member leave unwrapped.
            var node = JsonNode.Parse(encoded.ToArray()) as JsonObject ?? throw new FightDataException("Start records are not a JSON object.");
            // A member that is not a string makes GetValue throw InvalidOperationException, and
            // bad Base64 throws FormatException; the filter turns both into a FightDataException.
            var config = RuntimeConfig.FromByteArray(Convert.FromBase64String(Member(node, "RuntimeConfig").GetValue<string>()));
            var fight = new FightConfig();
            // AssignValues fills an existing asset instead of returning one, hence the empty
            // FightConfig created first; the AI profile below works the same way.
            FightConfigConverters.AssignValues(fight, WireJson.Parse<FightConfigDto>(Member(node, "FightConfig").ToJsonString()));
            var punches = new PunchesDatabase
            {
                data = WireJson.Parse<List<PunchConfigDto>>(Member(node, "PunchConfigs").ToJsonString()).Select(PunchConfigConverters.ToSimData).ToArray(),
            };
            var ai = new AIProfileConfig();
            AiProfileConfigConverters.AssignValues(ai, new AiProfileConfig(WireJson.Parse<AiProfileConfigDto>(Member(node, "AiProfileConfig").ToJsonString())));
            // The graph text is carried over verbatim; CreateDefinition is what parses it.
            return new FightStartRecords(config, fight, punches, ai, Member(node, "AnimatorGraph").GetValue<string>());
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException or WireFormatException or SimDataException or ArgumentException)
        {
            throw new FightDataException($"Start records cannot be read: {e.Message}");
        }
    }

    /// <summary>The simulation's definition for these records.</summary>
    public SimDefinition CreateDefinition() =>
        FightDefinition.Create(Config, FightAssets.Create(Config, Fight, Punches, Ai, animatorGraph: BoxerAnimatorGraphJson.Parse(AnimatorGraphJson)));

    /// <summary>
    /// The indexer gives null both for an absent member and for one holding JSON null, so both are
    /// reported as lacking.
    /// </summary>
    private static JsonNode Member(JsonObject node, string name) =>
        node[name] ?? throw new FightDataException($"Start records lack \"{name}\".");

    /// <summary>
    /// Copies the raw number behind each setting, so no rounding through decimal text can make
    /// equal profiles encode differently. A profile field left out here would reach neither the
    /// bytes nor the hash, and Decode could not restore it.
    /// </summary>
    private static AiProfileConfigDto ToDto(AIProfileConfig ai) => new()
    {
        ProfileId = ai.profileId,
        Aggressiveness = ai.aggressiveness.RawValue,
        PunchingTempo = ai.punchingTempo.RawValue,
        Awareness = ai.awareness.RawValue,
        RandomnessFactor = ai.randomnessFactor.RawValue,
        StaminaManagement = ai.staminaManagement.RawValue,
        DodgePreference = ai.dodgePreference.RawValue,
        DodgeSkill = ai.dodgeSkill.RawValue,
        DodgeCounterSkill = ai.dodgeCounterSkill.RawValue,
        FeignCounterSkill = ai.feignCounterSkill.RawValue,
        FrontHandPreference = ai.frontHandPreference.RawValue,
        StraightPunchPreference = ai.straightPunchPreference.RawValue,
        HookPunchPreference = ai.hookPunchPreference.RawValue,
        UppercutPunchPreference = ai.uppercutPunchPreference.RawValue,
        BodyPunchPreference = ai.bodyPunchPreference.RawValue,
        FeignPreference = ai.feignPreference.RawValue,
        KnockdownChanceMultiplier = ai.knockdownChanceMultiplier.RawValue,
        KnockdownStepChanceMultiplier = ai.knockdownStepChanceMultiplier.RawValue,
        KnockdownHpRecoveryPercentMultiplier = ai.knockdownHpRecoveryPercentMultiplier.RawValue,
        KnockdownRestoreHpDecreaserMultiplier = ai.knockdownRestoreHpDecreaserMultiplier.RawValue,
    };
}
