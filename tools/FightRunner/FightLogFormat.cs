using System.Globalization;
using System.Reflection;
using System.Text;
using FightSim;
using Platform.Sim;

namespace FightSim.Runner;

/// <summary>
/// The runner's line records. Other tools read them, so the shapes never change: fixed-point values as raw
/// integers, enumerations by name, flags as true or false, vectors as raw X,Y.
/// </summary>
public static class FightLogFormat
{
    public static string State(int tick, EGameState state) => $"T {tick} STATE {state}";

    public static string Checksum(int tick, ulong checksum) => $"T {tick} CHECKSUM {checksum:x16}";

    public static string Event(SimEvent ev)
    {
        var line = new StringBuilder().Append("T ").Append(ev.Tick.ToString(CultureInfo.InvariantCulture))
            .Append(" EVENT ").Append(ev.GetType().Name);
        foreach (var field in FieldsOf(ev.GetType())) line.Append(' ').Append(field.Name).Append('=').Append(Value(field.GetValue(ev)));
        return line.ToString();
    }

    public static string Result(int winner, int ticks, EGameState state) =>
        $"RESULT winner={winner.ToString(CultureInfo.InvariantCulture)} ticks={ticks.ToString(CultureInfo.InvariantCulture)} state={state}";

    public static string Stats(int player, Statistics statistics)
    {
        var line = new StringBuilder("STATS p").Append(player.ToString(CultureInfo.InvariantCulture));
        object boxed = statistics;
        foreach (var field in FieldsOf(typeof(Statistics))) line.Append(' ').Append(field.Name).Append('=').Append(Value(field.GetValue(boxed)));
        return line.ToString();
    }

    public static string Perf(long ticksPerSecond) => $"PERF ticks_per_second={ticksPerSecond.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>The warm runs of a repeated match: speed and allocation per simulated tick.</summary>
    public static string Perf(long ticksPerSecond, long allocatedBytesPerTick) =>
        $"PERF ticks_per_second={ticksPerSecond.ToString(CultureInfo.InvariantCulture)} " +
        $"allocated_bytes_per_tick={allocatedBytesPerTick.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>
    /// An online run's network figures, both peers together: rollbacks and the most frames one re-simulated, the mean
    /// depth, stalls and the longest, time-sync waits, the slower round trip, the worse loss, each peer's input delay and
    /// each peer's lead over the other in frames.
    /// </summary>
    public static string Rollbacks(SessionStatistics a, SessionStatistics b)
    {
        var rollbacks = a.Rollbacks + b.Rollbacks;
        var mean = rollbacks == 0 ? 0 : (a.RollbackFrames + b.RollbackFrames) * 100 / rollbacks;
        return string.Create(CultureInfo.InvariantCulture,
            $"STATS rollbacks={rollbacks} max_depth={Math.Max(a.MaxRollbackDepth, b.MaxRollbackDepth)} " +
            $"mean_depth={SessionStatistics.Decimal(mean, 100)} stalls={a.Stalls + b.Stalls} " +
            $"longest_stall={Math.Max(a.LongestStallFrames, b.LongestStallFrames)} waits={a.TimeSyncWaits + b.TimeSyncWaits} " +
            $"rtt_ms={Math.Max(a.RoundTripMs, b.RoundTripMs)} loss={SessionStatistics.Decimal(Math.Max(a.LossPerMille, b.LossPerMille), 1000)} " +
            $"input_delay={a.InputDelay},{b.InputDelay} " +
            $"frames_ahead={SessionStatistics.Decimal(a.FramesAheadTenths, 10)},{SessionStatistics.Decimal(b.FramesAheadTenths, 10)}");
    }

    private static readonly Dictionary<Type, FieldInfo[]> Fields = new();

    // Declared public fields in declaration order (the events' and records' own layout).
    private static FieldInfo[] FieldsOf(Type type)
    {
        if (!Fields.TryGetValue(type, out var fields))
        {
            fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken).ToArray();
            Fields[type] = fields;
        }
        return fields;
    }

    private static string Value(object? value) => value switch
    {
        FP fp => fp.RawValue.ToString(CultureInfo.InvariantCulture),
        FPVector2 v => $"{v.X.RawValue.ToString(CultureInfo.InvariantCulture)},{v.Y.RawValue.ToString(CultureInfo.InvariantCulture)}",
        FPVector3 v => $"{v.X.RawValue.ToString(CultureInfo.InvariantCulture)},{v.Y.RawValue.ToString(CultureInfo.InvariantCulture)},{v.Z.RawValue.ToString(CultureInfo.InvariantCulture)}",
        Flag flag => flag ? "true" : "false",
        bool b => b ? "true" : "false",
        Enum e => Enum.IsDefined(e.GetType(), e) ? e.ToString() : Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        null => "",
        _ => value.ToString() ?? "",
    };
}
