using Platform.Sim;

namespace FightSim;

/// <summary>How far an effect has run: (now - start) / duration, 0 before one raw unit of time has passed or without a duration.</summary>
public static class TutorialProgress
{
    public static FP Of(FP now, FP startTime, FP duration)
    {
        var elapsed = now - startTime;
        if (elapsed < FP.FromRaw(1) || duration == FP.Zero) return FP.Zero;
        return elapsed / duration;
    }
}
