namespace FightSim;

/// <summary>
/// Input arrives from the other player's machine and is not trusted: a value outside its enumeration reads as "no
/// request", so no input can make a configuration lookup throw.
/// </summary>
public static class InputGuard
{
    /// <summary>The requested punch when it is one a player may throw (Jab to BoloRight), else None.</summary>
    public static EPunch RequestedPunch(in Input input) =>
        input.requestedPunchId is >= EPunch.Jab and <= EPunch.BoloRight ? input.requestedPunchId : EPunch.None;

    /// <summary>The requested defence mode when it is Undefined, Block or Dodge, else Undefined.</summary>
    public static EDefenceMode RequestedDefenceMode(in Input input) =>
        input.defenceMode is >= EDefenceMode.Undefined and <= EDefenceMode.Dodge ? input.defenceMode : EDefenceMode.Undefined;

    /// <summary>Rewrites out-of-range requests in the slot itself, so every system after the caller reads safe values.</summary>
    public static void Sanitize(ref Input input)
    {
        if (input.requestedPunchId != EPunch.None) input.requestedPunchId = RequestedPunch(input);
        input.defenceMode = RequestedDefenceMode(input);
    }
}
