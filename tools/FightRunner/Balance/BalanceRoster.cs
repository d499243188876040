using System.Text.Json;
using System.Text.Json.Nodes;
using FightSim.Data;
using Platform.Sim;
using Shared;

namespace FightSim.Runner.Balance;

/// <summary>One fight of the career ladder: the goal, the opponent's template and the computer profile it fights with.</summary>
public sealed record CareerFight(string GoalId, BoxerTemplateDto Opponent, string ProfileId);

/// <summary>
/// The boxers a balance run puts in the ring, read from the game data the server ships: the starter boxer a new player
/// gets and the career fights in the order a player meets them.
/// </summary>
public sealed record BalanceRoster(Datasets Datasets, BoxerTemplateDto Starter, IReadOnlyList<CareerFight> Career)
{
    public static BalanceRoster Load(string gameDataPath)
    {
        string text;
        try
        {
            text = File.ReadAllText(gameDataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FightDataException($"Cannot read the game data {gameDataPath}: {e.Message}", e);
        }
        return Parse(text, gameDataPath);
    }

    public static BalanceRoster Parse(string text, string source)
    {
        Datasets datasets;
        JsonNode? starterNode;
        try
        {
            datasets = WireJson.Parse<Datasets>(text);
            starterNode = JsonNode.Parse(text)?["StarterBoxer"];
        }
        catch (Exception e) when (e is WireFormatException or JsonException)
        {
            throw new FightDataException($"{source} does not fit the game data: {e.Message}", e);
        }
        if (starterNode is not JsonObject) throw new FightDataException($"{source} holds no StarterBoxer.");
        var starter = WireJson.Parse<BoxerTemplateDto>(starterNode.ToJsonString());
        return new BalanceRoster(datasets, starter, CareerOf(datasets, source));
    }

    /// <summary>The career's fight goals from its first goal along the first transition of each, as a player climbs it.</summary>
    private static List<CareerFight> CareerOf(Datasets datasets, string source)
    {
        var career = datasets.Events?.FirstOrDefault(e => e?.EventType == EventType.Career)
            ?? throw new FightDataException($"{source} holds no career event.");
        var goals = career.Goals.Where(g => g?.GoalId != null).ToDictionary(g => g.GoalId!);
        var templates = (datasets.BotBoxerTemplates ?? []).Where(t => t?.BoxerTemplateId != null).ToDictionary(t => t.BoxerTemplateId!);
        var fights = new List<CareerFight>();
        var seen = new HashSet<string>();
        for (var id = career.InitialGoalId; id != null && goals.TryGetValue(id, out var goal) && seen.Add(id);
             id = goal.Transitions.FirstOrDefault()?.NextGoalId)
        {
            if (!goal.FrontendParams.TryGetValue("boxer", out var boxer) || !goal.FrontendParams.TryGetValue("ai", out var ai)) continue;
            if (!templates.TryGetValue(boxer, out var template))
                throw new FightDataException($"{source}: career goal {id} names the boxer \"{boxer}\", which is no bot template.");
            fights.Add(new CareerFight(id, template, ai));
        }
        return fights.Count > 0 ? fights : throw new FightDataException($"{source}: the career holds no fight.");
    }

    /// <summary>The join record the client builds from a boxer: a computer-played one here, with no training levels.</summary>
    public static RuntimePlayer ToBot(BoxerTemplateDto boxer, int index) => new()
    {
        playerId = $"balance-{index}",
        boxerId = boxer.BoxerTemplateId ?? "",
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
        isBot = true,
    };

    // The simulation's own float conversion, as the client makes it: scaled in single precision, truncated toward zero.
    private static FP ToFixedPoint(float value)
    {
        float scaled = value * 65536f;
        return FP.FromRaw((long)scaled);
    }
}
