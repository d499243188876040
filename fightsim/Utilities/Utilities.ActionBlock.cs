using Platform.Sim;

namespace FightSim;

public static partial class Utilities
{
    /// <summary>
    /// Marks the boxer busy from now for the duration. A marker from an earlier moment is replaced (even by a
    /// shorter one); a marker from this same moment stays: the first marker of a moment wins.
    /// </summary>
    public static void AddActionBlockEffect(Frame frame, EntityRef boxer, FP duration)
    {
        var now = GetCurrentTime(frame);
        if (frame.TryGet<ActionBlockEffect>(boxer, out var existing) && existing.startTime >= now) return;
        frame.Set(boxer, new ActionBlockEffect { duration = duration, startTime = now });
    }

    public static void AddActionBlockEffectToOpponent(Frame frame, EntityRef boxer, FP duration) =>
        AddActionBlockEffect(frame, GetOpponentEntity(frame, boxer), duration);

    /// <summary>Hook the mechanics call when they add an effect; it writes nothing and changes nothing.</summary>
    public static void PrintEffectAddedLog(Frame frame, EntityRef boxer, string effect, string message) { }

    /// <summary>Hook the mechanics call when they remove an effect; it writes nothing and changes nothing.</summary>
    public static void PrintEffectRemovedLog(Frame frame, EntityRef boxer, string effect, string message) { }
}
