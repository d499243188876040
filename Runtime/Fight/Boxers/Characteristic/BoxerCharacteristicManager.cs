/*
 * Loads an appearance file into a BoxerCharacteristicConfig and reports success as a bool, turning
 * the expected file and JSON errors into logged warnings instead of exceptions. The installer
 * binds one shared instance behind the interface.
 */
using System.Text.Json;
using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.Boxers;

public interface IBoxerCharacteristicManager
{
    /// <summary>Reads an appearance file; false for an empty, unreadable, malformed or wrongly headed file.</summary>
    bool ReadFromFile(out BoxerCharacteristicConfig config, string fileName);
}

/// <summary>Reads appearance files: plain JSON, fields by name.</summary>
internal sealed class BoxerCharacteristicManager : IBoxerCharacteristicManager
{
    /// <summary>
    /// The config's members are fields, which System.Text.Json skips by default; without this
    /// option they would all keep their defaults, header included, and the header check would still
    /// pass.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    private readonly ILogger _logger;

    public BoxerCharacteristicManager(ILogger logger) => _logger = logger;

    public bool ReadFromFile(out BoxerCharacteristicConfig config, string fileName)
    {
        // Set first, so the failure paths also hand out a non-null config.
        config = new BoxerCharacteristicConfig();
        try
        {
            var text = File.ReadAllText(fileName);
            // An empty file fails here without a warning.
            if (text.Length == 0) return false;
            var parsed = JsonSerializer.Deserialize<BoxerCharacteristicConfig>(text, Options);
            // Assigned before the header check, so a wrongly headed file returns false yet still
            // hands out its parsed values.
            if (parsed is not null) config = parsed;
            if (parsed is not null && parsed.header == BoxerCharacteristicConfig.DEFAULT_HEADER) return true;
            _logger.PrintWarning(nameof(BoxerCharacteristicManager), "LoadFromFile File:" + fileName + " ERROR: WRONG HEADER VALUE");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
            _logger.PrintWarning(nameof(BoxerCharacteristicManager), "LoadFromFile File:" + fileName + " ERROR: " + e.Message);
            return false;
        }
    }
}

public sealed class BoxerCharacteristicInstaller : Installer
{
    public override void InstallBindings() => Container.BindInterfacesTo<BoxerCharacteristicManager>().AsSingle();
}
