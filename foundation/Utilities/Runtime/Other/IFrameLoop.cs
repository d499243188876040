namespace Quorrin.Utilities;

/// <summary>
/// The main thread's frame loop as the foundation's per-frame routines see it: they wait for the next frame,
/// stop once the application no longer runs, and hand errors nobody caught to the application's log.
/// </summary>
public interface IFrameLoop
{
    /// <summary>False once the application has stopped running; waiting routines end then.</summary>
    bool IsRunning { get; }

    /// <summary>Runs the action once, on the main thread, in the next frame (never in the current one).</summary>
    void RunNextFrame(Action action);

    /// <summary>Reports an error that ended a routine and that no caller could catch.</summary>
    void ReportUnhandled(Exception error);
}
