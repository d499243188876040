using System.Runtime.CompilerServices;
using Platform.Sim;

namespace FightSim;

public static unsafe partial class Utilities
{
    /// <summary>Now: the game time of the fight clock.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP GetCurrentTime(Frame frame)
    {
        if (FightTick.Of(frame) is { } tick)
        {
            var time = tick.Time;
            if (time != null) return time->currentTime;
        }
        return GameClock(frame).currentTime;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IngameTime GameClock(Frame frame) => GetGameComponent<IngameTime>(frame);

    /// <summary>The game entity's clock, as a reference into the frame.</summary>
    internal static ref IngameTime GetGameClock(Frame frame)
    {
        if (FightTick.Of(frame) is { } tick)
        {
            var time = tick.Time;
            if (time != null) return ref *time;
        }
        return ref GetGameComponentPtr<IngameTime>(frame);
    }

    /// <summary>Frame number / update rate as a fixed-point quotient; ignores the time scale.</summary>
    public static FP GetCurrentUnscaledTime(Frame frame) =>
        frame.UpdateRate == 0 ? FP.Zero : FP.FromInt(frame.Number) / FP.FromInt(frame.UpdateRate);

    /// <summary>One tick of time scaled by the fight clock's rate.</summary>
    public static FP GetScaledDeltaTime(Frame frame) => frame.DeltaTime * GetTimeScale(frame);

    /// <summary>The fight clock's rate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static FP GetTimeScale(Frame frame)
    {
        if (FightTick.Of(frame) is { } tick)
        {
            var time = tick.Time;
            if (time != null) return time->scaleFactor;
        }
        return GameClock(frame).scaleFactor;
    }

    /// <summary>
    /// Whether the moment t falls in this frame: t &lt;= now &lt; t + one real frame (raw 65536 / rate). In slow motion
    /// one moment passes the test in several frames; with the clock frozen, in every frame until it moves on.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsTimeWithinCurrentFrame(Frame frame, FP t)
    {
        var now = GetCurrentTime(frame);
        if (now < t) return false;
        return now < t + frame.DeltaTime;
    }
}
