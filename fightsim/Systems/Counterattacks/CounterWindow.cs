using Platform.Sim;

namespace FightSim;

/// <summary>What the counterattack systems share: the defence direction of a punch, and opening and starting a counter.</summary>
internal static class CounterWindow
{
    /// <summary>The direction a player must choose after dodging the punch; false for a punch that has none.</summary>
    public static bool TryGetDefenceDirection(EPunch punch, out FPVector2 direction)
    {
        direction = punch switch
        {
            EPunch.Jab or EPunch.Cross => FPVector2.Up,
            EPunch.HookLeft => FPVector2.Right,
            EPunch.HookRight => FPVector2.Left,
            EPunch.UppercutLeft or EPunch.UppercutRight or EPunch.BoloLeft or EPunch.BoloRight => FPVector2.Down,
            _ => FPVector2.Zero,
        };
        return direction != FPVector2.Zero;
    }

    /// <summary>
    /// Opens the window on the boxer, makes its opponent busy for the window's length and tells the view that a
    /// counter is possible and the slow motion begins.
    /// </summary>
    public static void Open(Frame frame, EntityRef boxer, CounterattackTriggerEffect window)
    {
        frame.Add(boxer, window);
        Utilities.AddActionBlockEffectToOpponent(frame, boxer, window.duration);
        frame.Events.OnCounterattackPossibleStatusChanged(true);
        frame.Events.OnSlowmoStatusChanged(true);
    }

    /// <summary>
    /// Starts the counter punch and makes both boxers busy for it; false (with a log line) when the punch table
    /// cannot give the punch.
    /// </summary>
    public static bool StartCounter(Frame frame, EntityRef boxer, EPunch punch, string action)
    {
        if (!ConfigLookup.TryGetPunchConfig(frame, punch, action, out var config)) return false;
        var strength = Utilities.GetPlayerData(frame, boxer)?.strength ?? 0;
        var duration = Utilities.GetPunchAnimationDuration(frame, boxer, punch);
        frame.Add(boxer, new CounterattackEffect
        {
            punch = punch,
            damage = config.healthDamage * strength,
            duration = duration,
            startTime = Utilities.GetCurrentTime(frame),
        });
        Utilities.AddActionBlockEffect(frame, boxer, duration);
        Utilities.AddActionBlockEffectToOpponent(frame, boxer, duration);
        return true;
    }

    /// <summary>An accepted window of the right kind whose end falls in this frame, on a boxer not yet countering.</summary>
    public static bool IsDue(Frame frame, EntityRef boxer, in CounterattackTriggerEffect window, bool fromDodge) =>
        window.isFromDodge == fromDodge && window.isAccepted && !frame.Has<CounterattackEffect>(boxer)
        && Utilities.IsTimeWithinCurrentFrame(frame, window.startTime + window.duration);
}
