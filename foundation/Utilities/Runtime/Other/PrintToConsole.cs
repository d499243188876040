using Platform.Engine;

namespace Quorrin.Utilities;

/// <summary>
/// Writes a message unchanged as one line to the engine's info, warning or error log: the log of the host whose frame
/// calls, else the process's shared log.
/// </summary>
public static class PrintToConsole
{
    public static void Info(string message) => Log.Info(message);

    public static void Warning(string message) => Log.Warning(message);

    public static void Error(string message) => Log.Error(message);

    private static EngineLog Log => GameHost.FromContext?.Log ?? EngineLog.Shared;
}
