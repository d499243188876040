using System.Diagnostics;

namespace FightSim;

/// <summary>
/// Where the simulation reports errors it recovers from (a boxer that could not be built, a punch missing from the
/// table). The simulation has no logger of its own: the client subscribes its logger here. Without a subscriber the
/// message goes to the trace listeners, so nothing is dropped silently. Logging never changes the frame.
/// </summary>
public static class FightLog
{
    /// <summary>Raised with every error message; handlers run on the simulation thread and must not throw.</summary>
    public static event Action<string>? Error;

    public static void ReportError(string message)
    {
        var handlers = Error;
        if (handlers != null) handlers(message);
        else Trace.TraceError(message);
    }
}
