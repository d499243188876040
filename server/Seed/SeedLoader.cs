using System.Text.Json;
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
    private static string? Twice(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var member in element.EnumerateObject())
            {
                if (!seen.Add(member.Name))
                    return $"{(path.Length == 0 ? "the seed" : path)} names the member \"{member.Name}\" twice";
                if (Twice(member.Value, path.Length == 0 ? member.Name : $"{path}.{member.Name}") is { } inner) return inner;
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            var index = 0;
            foreach (var item in element.EnumerateArray())
                if (Twice(item, $"{path}[{index++}]") is { } inner) return inner;
        }
        return null;
    }

    /// <summary>A reading on a worker; its error is observed even when an earlier reading's problem is the one reported.</summary>
    private static Task<T> Beside<T>(Func<T> read)
    {
        var reading = Task.Run(read);
        _ = reading.ContinueWith(t => _ = t.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return reading;
    }

    public static GameSeed Parse(string text, string source)
    {
        // The three readings of the text run side by side; their problems are reported in this order.
        var extrasReading = Beside(() => WireJson.Parse<SeedFile>(text));
        var twiceReading = Beside(() =>
        {
            // The reader keeps the last of two same-named members (names match ignoring case): which one was meant is unknown.
            using var document = JsonDocument.Parse(text);
            return Twice(document.RootElement, "");
        });
        Datasets datasets;
        SeedFile extras;
        try
        {
            datasets = WireJson.Parse<Datasets>(text);
            extras = extrasReading.GetAwaiter().GetResult();
        }
        catch (WireFormatException e)
        {
            throw new SeedException($"Game-data seed '{source}' is not valid: {WireTerms.Problem(e, e.RecordType, "the seed")}", e);
        }
        if (twiceReading.GetAwaiter().GetResult() is { } twice)
            throw new SeedException($"Game-data seed '{source}' is not valid: {twice}");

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
