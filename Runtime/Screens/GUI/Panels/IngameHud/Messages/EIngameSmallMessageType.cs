namespace Korvo.GUI;

/// <summary>The short texts under the player panels.</summary>
public enum EIngameSmallMessageType
{
    PerfectDodge = 0,
    Counterattack = 1,
    CounterFailed = 2,
    PerfectFeint = 3,
    AutoSwitchedBlock = 4,
    None = 5,
}
