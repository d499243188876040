namespace Platform.Engine;

internal static class LogFormat
{
    public static string Line(LogLevel level, string message, DateTimeOffset time) => level switch
    {
        LogLevel.Warning => $"{time:HH:mm:ss.fff} WARN  {message}",
        LogLevel.Error => $"{time:HH:mm:ss.fff} ERROR {message}",
        _ => $"{time:HH:mm:ss.fff} INFO  {message}",
    };
}
