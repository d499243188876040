using Shared;

namespace Pellmark.Server.Seed;

/// <summary>Reads the seed file and checks it; a seed that fails stops the server with every problem named.</summary>
public static class SeedLoader
{
    public const string DefaultRelativePath = "assets/GameData/GameData.json";

    /// <summary>The seed shipped beside the server, else the one in the source tree above the working folder.</summary>
    public static string DefaultPath()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, DefaultRelativePath);
        if (File.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, DefaultRelativePath);
            if (File.Exists(candidate)) return candidate;
        }
        return beside;
    }

    public static GameSeed Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SeedException($"Game-data seed '{path}' cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>Parses and validates seed text; <paramref name="source"/> names it in messages.</summary>
    public static GameSeed Parse(string text, string source)
    {
        Datasets datasets;
        SeedFile extras;
        try
        {
            datasets = WireJson.Parse<Datasets>(text);
            extras = WireJson.Parse<SeedFile>(text);
        }
        catch (WireFormatException e)
        {
            throw new SeedException($"Game-data seed '{source}' is not valid: {Api.WireTerms.Problem(e, e.RecordType, "the seed")}", e);
        }

        var seed = new GameSeed
        {
            Datasets = datasets,
            StarterBoxer = extras.StarterBoxer!,
            CareerLootBoxTypes = extras.CareerLootBoxTypes ?? new Dictionary<string, LootBoxType>(),
        };
        var problems = SeedValidator.Validate(datasets, extras.StarterBoxer, seed.CareerLootBoxTypes);
        if (problems.Count > 0)
            throw new SeedException($"Game-data seed '{source}' is invalid:" +
                string.Concat(problems.Select(p => Environment.NewLine + " - " + p)));
        return seed.WithLookups();
    }
}
