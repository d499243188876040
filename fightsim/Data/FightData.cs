using System.Text.Json.Nodes;
using FightSim;
using Korvo.Metagame;
using Korvo.Networking;
using Shared;

namespace FightSim.Data;

/// <summary>
/// The fight rules, punch table and AI profile of a run, read from the game data in the backend's wire form (the
/// local server's default game data) and copied raw into the simulation's configuration assets. An overlay may
/// change any of them first: {"FightConfig": {...}, "PunchConfigs": [...], "AiProfileConfig": {...}}, with the
/// wire member names; "AiProfileConfig.ProfileId" picks the profile (default "default").
/// </summary>
public sealed record FightData(FightConfig Fight, PunchesDatabase Punches, AIProfileConfig Ai)
{
    public const string DEFAULT_PROFILE = "default";

    public static FightData Load(string gameDataPath, string? overlayPath)
    {
        var datasets = Read<Datasets>(ReadFile(gameDataPath, "game data"), gameDataPath, null);
        var overlay = overlayPath == null ? null : ConfigOverlay.ParseObject(ReadFile(overlayPath, "configuration overlay"), overlayPath);
        return FromDatasets(datasets, overlay, gameDataPath);
    }

    public static FightData FromDatasets(Datasets datasets, JsonObject? overlay, string source)
    {
        var fight = datasets.FightConfig ?? throw new FightDataException($"{source} holds no FightConfig.");
        var punches = datasets.PunchConfigs ?? throw new FightDataException($"{source} holds no PunchConfigs.");
        var profiles = datasets.AiProfileConfig ?? [];
        var profileId = DEFAULT_PROFILE;

        if (overlay != null)
        {
            foreach (var (name, value) in overlay)
            {
                if (name is not ("FightConfig" or "PunchConfigs" or "AiProfileConfig"))
                    throw new FightDataException($"The configuration overlay has no member \"{name}\" (FightConfig, PunchConfigs, AiProfileConfig).");
                // A null would change nothing without a word; leave the member out instead.
                if (value is null)
                    throw new FightDataException($"{name} in the configuration overlay must be {(name == "PunchConfigs" ? "an array" : "an object")}, not null.");
            }
            if (overlay["AiProfileConfig"] is JsonObject aiOverlay && aiOverlay["ProfileId"] is JsonValue id)
                profileId = id.TryGetValue<string>(out var text) ? text : throw new FightDataException("AiProfileConfig.ProfileId must be a string.");
        }
        var profile = profiles.FirstOrDefault(p => p.ProfileId == profileId)
            ?? throw new FightDataException($"The game data has no AI profile \"{profileId}\".");

        if (overlay != null)
        {
            fight = Overlay(fight, overlay["FightConfig"], "FightConfig");
            profile = Overlay(profile, overlay["AiProfileConfig"], "AiProfileConfig");
            if (overlay["PunchConfigs"] is { } punchOverlay)
            {
                var table = new JsonObject { ["PunchConfigs"] = JsonNode.Parse(WireJson.Serialize(punches)) };
                ConfigOverlay.Merge(table, new JsonObject { ["PunchConfigs"] = punchOverlay.DeepClone() }, "", NewEntry);
                punches = Read<List<PunchConfigDto>>(table["PunchConfigs"]!.ToJsonString(), "The configuration overlay", "PunchConfigs");
            }
        }
        return new FightData(ToFightConfig(fight), ToPunches(punches), ToProfile(profile));
    }

    private static T Overlay<T>(T value, JsonNode? overlay, string name) where T : class
    {
        if (overlay == null) return value;
        if (overlay is not JsonObject members) throw new FightDataException($"{name} in the configuration overlay must be an object, not {Kind(overlay)}.");
        var node = (JsonObject)JsonNode.Parse(WireJson.Serialize(value))!;
        ConfigOverlay.Merge(node, members, name, NewEntry);
        return Read<T>(node.ToJsonString(), "The configuration overlay", name);
    }

    // A new keyed entry starts from an all-zero record, so only the members the overlay gives are set.
    private static JsonObject NewEntry(string list) => (JsonObject)JsonNode.Parse(list switch
    {
        "PunchConfigs" => WireJson.Serialize(new PunchConfigDto()),
        _ => WireJson.Serialize(new DodgeConfigDto()),
    })!;

    private static FightConfig ToFightConfig(FightConfigDto d)
    {
        foreach (var dodge in d.Dodges ?? [])
        {
            if (dodge == null) continue;
            Punch(dodge.OpponentPunchId, "a dodge's OpponentPunchId", allowNone: false);
            Punch(dodge.CounterattackPunchId, "a dodge's CounterattackPunchId", allowNone: true);
        }
        var config = new FightConfig();
        FightConfigConverters.AssignValues(config, d);
        return config;
    }

    private static PunchesDatabase ToPunches(List<PunchConfigDto> punches) => new()
    {
        data = punches.Select(p =>
        {
            Punch(p.PunchId, "a punch entry's PunchId", allowNone: false);
            return PunchConfigConverters.ToSimData(p);
        }).ToArray(),
    };

    private static AIProfileConfig ToProfile(AiProfileConfigDto d)
    {
        var profile = new AIProfileConfig();
        AiProfileConfigConverters.AssignValues(profile, new AiProfileConfig(d));
        return profile;
    }

    // Punch ids in the data must be real punches, so no lookup later meets an unknown one.
    private static EPunch Punch(int id, string what, bool allowNone)
    {
        if (id < (allowNone ? 0 : 1) || id > (int)EPunch.DDG_BoloCounterAttackRight)
            throw new FightDataException($"{what} is {id}; punches run from {(allowNone ? 0 : 1)} to {(int)EPunch.DDG_BoloCounterAttackRight}.");
        return (EPunch)id;
    }

    private static string ReadFile(string path, string what)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FightDataException($"Cannot read the {what} {path}: {e.Message}", e);
        }
    }

    // The merged parts are read back on their own, so a problem names the member path under the part, not a line.
    private static T Read<T>(string json, string source, string? part) where T : class
    {
        try
        {
            return WireJson.Parse<T>(json);
        }
        catch (WireFormatException e)
        {
            throw new FightDataException($"{source} does not fit the fight data: {WireTerms.Problem(e, typeof(T), "the file", part)}.", e);
        }
    }

    private static string Kind(JsonNode node) => node.GetValueKind() switch
    {
        System.Text.Json.JsonValueKind.Array => "an array",
        System.Text.Json.JsonValueKind.String => "a string",
        System.Text.Json.JsonValueKind.Number => "a number",
        _ => "true or false",
    };
}
