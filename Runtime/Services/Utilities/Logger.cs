using Platform.Engine;

namespace Korvo.Utilities;

/// <summary>
/// The client's logger. Print, warning and assert write to the engine's log only in a development build; the two
/// throwing operations throw in every build, with the sender name, ": " and the text.
/// </summary>
public sealed class Logger : ILogger
{
    private readonly EngineLog _log;
    private readonly bool _writes;

    public Logger(EngineLog log, LoggerSettings settings)
    {
        _log = log;
        _writes = settings.IsDevelopmentBuild;
    }

    public void PrintInfo(string sender, string message)
    {
        if (_writes) _log.Info(Line(sender, message));
    }

    public void PrintInfo(object sender, string message)
    {
        if (_writes) _log.Info(Line(NameOf(sender), message));
    }

    public void PrintWarning(string sender, string message)
    {
        if (_writes) _log.Warning(Line(sender, message));
    }

    public void PrintWarning(object sender, string message)
    {
        if (_writes) _log.Warning(Line(NameOf(sender), message));
    }

    public void ThrowNullRefExeption(string sender, string message) => throw new NullReferenceException(Line(sender, message));

    public void ThrowNullRefExeption(object sender, string message) => throw new NullReferenceException(Line(NameOf(sender), message));

    public void ThrowInvalidOperationExeption(string sender, string message) => throw new InvalidOperationException(Line(sender, message));

    public void ThrowInvalidOperationExeption(object sender, string message) => throw new InvalidOperationException(Line(NameOf(sender), message));

    public void Assert(bool cond, string sender, string message)
    {
        if (_writes && !cond) _log.Error(AssertLine(sender, message));
    }

    public void Assert(bool cond, object sender, string message)
    {
        if (_writes && !cond) _log.Error(AssertLine(NameOf(sender), message));
    }

    /// <summary>The short class name of the sender object.</summary>
    public static string NameOf(object? sender) => sender?.GetType().Name ?? "null";

    private static string Line(string? sender, string? message) => (sender ?? "null") + ": " + message;

    private static string AssertLine(string? sender, string? message) => "Assertion failed: " + Line(sender, message);
}
