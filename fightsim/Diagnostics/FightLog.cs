using Platform.Sim;

namespace FightSim;

/// <summary>
/// Where the simulation reports errors it recovers from (a boxer that could not be built, a punch missing from the
/// table): the log the match was given in its definition (see <see cref="FightDefinition.Create"/>), so matches
/// never share one. Logging never changes the frame.
/// </summary>
internal static class FightLog
{
    public static void ReportError(Frame frame, string message) => frame.Context.ReportError(message);
}
