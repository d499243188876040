using System.Text.Json.Nodes;
using Shared;
using Xunit;

namespace Runtime.Tests.Shared;

/// <summary>The server's default game data must read into the records without losing a member.</summary>
public class GameDataSeedTests
{
    [Fact]
    public void Every_member_of_the_default_game_data_is_a_record_member_of_the_same_name()
    {
        string text = File.ReadAllText(SeedPath());

        var data = WireJson.Parse<Datasets>(text);
        var written = JsonNode.Parse(WireJson.Serialize(data))!;

        Assert.NotEmpty(data.Events!);
        Assert.NotNull(data.FightConfig);
        // Top-level members the records do not have are the server's own seed settings; inside every game-data
        // member, nothing may be lost.
        var missing = new List<string>();
        foreach (var (name, value) in JsonNode.Parse(text)!.AsObject())
            if (written.AsObject().ContainsKey(name) && value is not null)
                CollectMissing(value, written[name], "$." + name, missing);
        Assert.Empty(missing);
    }

    // Lists every member of the seed that did not come back under the same name and path.
    private static void CollectMissing(JsonNode seed, JsonNode? written, string path, List<string> missing)
    {
        switch (seed)
        {
            case JsonObject obj:
                foreach (var (name, value) in obj)
                {
                    if (written is not JsonObject back || !back.ContainsKey(name))
                        missing.Add($"{path}.{name}");
                    else if (value is not null)
                        CollectMissing(value, back[name], $"{path}.{name}", missing);
                }
                break;
            case JsonArray array:
                for (int i = 0; i < array.Count; i++)
                    if (array[i] is { } item)
                        CollectMissing(item, (written as JsonArray)?[i], $"{path}[{i}]", missing);
                break;
        }
    }

    private static string SeedPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pellmark.sln")))
                return Path.Combine(dir.FullName, "assets", "GameData", "GameData.json");
        throw new DirectoryNotFoundException($"No Pellmark.sln above {AppContext.BaseDirectory}.");
    }
}
