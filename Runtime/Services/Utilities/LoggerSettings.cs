namespace Korvo.Utilities;

/// <summary>
/// Whether this is a development build. A release build's logger writes nothing for print, warning and assert;
/// a development build writes them to the engine's log (the run's log file and the console).
/// </summary>
public sealed record LoggerSettings(bool IsDevelopmentBuild = true)
{
    /// <summary>The settings key (file, environment, flag) that turns the development build off or on.</summary>
    public const string DEVELOPMENT_BUILD_KEY = "Build.Development";

    /// <summary>Reads the setting's text: "false" or "0" (any case) is a release build, anything else or nothing a development build.</summary>
    public static LoggerSettings FromSetting(string? value)
    {
        var v = value?.Trim();
        bool release = string.Equals(v, "false", StringComparison.OrdinalIgnoreCase) || v == "0";
        return new LoggerSettings(!release);
    }
}
