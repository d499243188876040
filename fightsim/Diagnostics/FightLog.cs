using Platform.Sim;

namespace FightSim;

/// <summary>
/// Where the rules report data they cannot use (a missing configuration entry). The simulation has no logger of
/// its own: the host sets <see cref="Sink"/>; without one the lines are dropped. Writing a line never changes a frame.
/// </summary>
public static class FightLog
{
    /// <summary>Receives each line; called on the simulation thread.</summary>
    public static Action<string>? Sink { get; set; }

    /// <summary>A line naming the frame it comes from.</summary>
    public static void Warning(Frame frame, string message) => Sink?.Invoke($"[fight frame {frame.Number}] {message}");
}
