namespace Quorrin.Utilities;

/// <summary>
/// The frame loop that drives the state machines' tick loops and the next-frame action queue.
/// The host sets it once at start-up; a routine keeps the loop it was started on.
/// </summary>
public static class FrameLoop
{
    private static IFrameLoop _current = new ManualFrameLoop();

    public static IFrameLoop Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value), "The frame loop can not be null");
    }
}
