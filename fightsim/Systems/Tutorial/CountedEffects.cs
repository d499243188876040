using Platform.Sim;

namespace FightSim;

/// <summary>
/// The effects the tutorial's checks have counted, known by kind and start time. A moment passes the frame test in
/// several frames while the game time runs slow or stands still, and in the frame after a slow motion (its curve ends
/// a hair below 1), so a check counts an effect only the first time its moment comes, whichever task is current then.
/// </summary>
internal sealed class CountedEffects
{
    public enum Kind { Attack, Block, Damage, Dodge, Counterattack }

    private const int KINDS = 5;

    private readonly FP[] _startTimes = new FP[KINDS];
    private readonly bool[] _counted = new bool[KINDS];

    /// <summary>True for an effect not counted yet, which is now counted; false for the one counted last of its kind.</summary>
    public bool CountFirst(Kind kind, FP startTime)
    {
        var i = (int)kind;
        if (_counted[i] && _startTimes[i] == startTime) return false;
        _counted[i] = true;
        _startTimes[i] = startTime;
        return true;
    }
}
