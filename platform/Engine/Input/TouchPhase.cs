namespace Platform.Engine;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    /// <summary>The touch was lost without a release (the window lost focus).</summary>
    Canceled = 4,
}
