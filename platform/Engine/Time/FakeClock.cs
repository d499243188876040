namespace Platform.Engine;

/// <summary>A clock that moves only when told: steps the loop frame by frame with exact frame times.</summary>
public sealed class FakeClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock cannot go backwards.");
        Now += seconds;
    }
}
