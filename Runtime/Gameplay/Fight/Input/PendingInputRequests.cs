using FightSim;

namespace Korvo.Fight;

/// <summary>
/// One-shot input requests that reach exactly one simulation tick: a read that finds one pending marks the set as taken,
/// and the late tick after it clears them all. Requests nobody has read stay pending.
/// </summary>
internal sealed class PendingInputRequests
{
    private bool _taken;

    public EPunch Punch { get; set; }

    public ESpecialAction Action { get; set; }

    public bool Pause { get; set; }

    public bool Continue { get; set; }

    public EPunch ReadPunch() => Read(Punch, Punch != EPunch.None);

    public ESpecialAction ReadAction() => Read(Action, Action != ESpecialAction.None);

    public bool ReadPause() => Read(Pause, Pause);

    public bool ReadContinue() => Read(Continue, Continue);

    /// <summary>The value as read by the simulation; a pending one marks the set as taken.</summary>
    public T Read<T>(T value, bool pending)
    {
        if (pending) _taken = true;
        return value;
    }

    /// <summary>Clears every request once one was read; true when it did, so callers clear their own requests too.</summary>
    public bool ClearIfTaken()
    {
        if (!_taken) return false;
        Punch = EPunch.None;
        Action = ESpecialAction.None;
        Pause = false;
        Continue = false;
        _taken = false;
        return true;
    }
}
