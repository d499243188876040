using System.Globalization;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.CommandLine;
using Microsoft.Extensions.Configuration.Json;

namespace Pellmark.Game;

/// <summary>
/// The run's settings, read with Microsoft.Extensions.Configuration from appsettings.json, then the PELLMARK_
/// environment variables, then the command line (later sources win), checked key by key and bound to
/// <see cref="GameOptions"/>. Keys ignore case; each is written in its documented spelling wherever it is shown.
/// </summary>
public sealed class GameSettings
{
    private readonly IConfiguration _configuration;

    private GameSettings(IConfiguration configuration, GameOptions options, List<string> warnings, List<string> errors, List<SettingValue> values)
    {
        _configuration = configuration;
        Options = options;
        Warnings = warnings;
        Errors = errors;
        Values = values;
    }

    public GameOptions Options { get; }

    /// <summary>Unknown keys, each with the nearest known one: the game starts anyway.</summary>
    public IReadOnlyList<string> Warnings { get; }

    /// <summary>Values their keys do not accept, each naming the key, the text and its source: the game must not start.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>Every known setting that a source set with an accepted value, in catalogue order, with the source that won.</summary>
    public IReadOnlyList<SettingValue> Values { get; }

    /// <summary>The text of a known key as the sources set it; null when none did.</summary>
    public string? Get(string key) => _configuration[(SettingsCatalog.Find(key)?.Key ?? key).Replace('.', ':')];

    /// <summary>A whole number, or <paramref name="fallback"/> when no source set the key (the value was checked at load).</summary>
    public int GetInt(string key, int fallback) =>
        Get(key) is { } text ? int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture) : fallback;

    /// <summary>
    /// Reads the three sources in order. A malformed file or a stray argument is a <see cref="SettingsException"/>
    /// whose message names it; a value its key does not accept is left unset and listed in <see cref="Errors"/>.
    /// </summary>
    public static GameSettings Load(string? jsonPath, IDictionary<string, string?> environment, IReadOnlyList<string> args)
    {
        CommandLineArguments.Check(args);
        var builder = new ConfigurationBuilder();
        bool hasFile = jsonPath is not null && File.Exists(jsonPath);
        if (hasFile) builder.AddJsonFile(Path.GetFullPath(jsonPath!), optional: false, reloadOnChange: false);
        var environmentSource = new EnvironmentSettingsSource(environment);
        builder.Add(environmentSource);
        builder.AddCommandLine(args.ToArray(), SettingsCatalog.Keys.ToDictionary(k => k.Flag, k => k.ConfigurationPath, StringComparer.OrdinalIgnoreCase));

        IConfigurationRoot configuration;
        try
        {
            configuration = builder.Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
            throw new SettingsException($"The settings file '{jsonPath}' is not valid JSON: {e.GetBaseException().Message}", e);
        }

        var warnings = new List<string>();
        var errors = new List<string>();
        var values = new List<SettingValue>();
        foreach (var provider in configuration.Providers)
        {
            foreach (var path in LeafKeys(provider, parent: null))
            {
                if (SettingsCatalog.Find(path) is not null) continue;
                var shown = path.Replace(':', '.');
                var near = NearestName.Of(shown, SettingsCatalog.Keys.Select(k => k.Key));
                warnings.Add($"Unknown setting '{shown}' ({SourceName(provider, jsonPath)}) is ignored; " +
                    (near is null ? "--help lists the settings." : $"did you mean '{near}'?"));
            }
        }
        foreach (var name in environmentSource.UnknownNames)
        {
            var near = NearestName.Of(name, SettingsCatalog.Keys.Select(k => k.EnvironmentName));
            warnings.Add($"Unknown environment variable '{name}' is ignored; " +
                (near is null ? "--help lists the settings." : $"did you mean '{near}' ({SettingsCatalog.Keys.First(k => k.EnvironmentName == near).Key})?"));
        }

        foreach (var key in SettingsCatalog.Keys)
        {
            // An empty text (PELLMARK_BACKEND_HOST=, a JSON null) leaves the key unset.
            var provider = configuration.Providers.LastOrDefault(p => p.TryGet(key.ConfigurationPath, out var v) && !string.IsNullOrEmpty(v));
            if (provider is null) continue;
            provider.TryGet(key.ConfigurationPath, out var text);
            if (key.Check(text!) is { } problem)
            {
                errors.Add($"{problem} ({SourceName(provider, jsonPath)})");
                continue;
            }
            values.Add(new SettingValue(key, text!, SourceName(provider, jsonPath)));
        }

        // Only checked values of known keys are bound, so binding cannot fail on a conversion.
        var known = new ConfigurationBuilder()
            .AddInMemoryCollection(values.Select(v => KeyValuePair.Create(v.Key.ConfigurationPath, (string?)v.Text)))
            .Build();
        var options = new GameOptions();
        known.Bind(options);
        return new GameSettings(known, options, warnings, errors, values);
    }

    /// <summary>The process's environment, for <see cref="Load"/>.</summary>
    public static Dictionary<string, string?> ProcessEnvironment()
    {
        var env = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables()) env[(string)e.Key] = e.Value as string;
        return env;
    }

    private static IEnumerable<string> LeafKeys(IConfigurationProvider provider, string? parent)
    {
        foreach (var child in provider.GetChildKeys([], parent).Distinct(StringComparer.OrdinalIgnoreCase))
        {
            var path = parent is null ? child : parent + ConfigurationPath.KeyDelimiter + child;
            if (provider.TryGet(path, out var value) && !string.IsNullOrEmpty(value)) yield return path;
            foreach (var inner in LeafKeys(provider, path)) yield return inner;
        }
    }

    private static string SourceName(IConfigurationProvider provider, string? jsonPath) => provider switch
    {
        JsonConfigurationProvider => Path.GetFileName(jsonPath) ?? "the settings file",
        CommandLineConfigurationProvider => "the command line",
        _ => provider.ToString() ?? "",
    };
}

/// <summary>One setting's text and the source it came from.</summary>
public sealed record SettingValue(SettingKey Key, string Text, string Source)
{
    /// <summary>The line the run's log shows: the documented key, the value (masked when secret) and the source.</summary>
    public override string ToString() => $"{Key.Key} = {Key.Shown(Text)} ({Source})";
}
