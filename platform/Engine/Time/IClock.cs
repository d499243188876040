namespace Platform.Engine;

/// <summary>Source of real time in seconds; the loop measures frames with it, tests replace it.</summary>
public interface IClock
{
    double Now { get; }
}
