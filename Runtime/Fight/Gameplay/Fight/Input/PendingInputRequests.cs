using FightSim;

namespace Korvo.Fight;

/// <summary>
/// One-shot input requests that reach exactly one simulation tick: a read that finds one pending marks the set as taken,
/// and the late tick after it clears them all. Requests nobody has read stay pending. Plain punches asked for while
/// one is pending wait in order behind it (<see cref="QueuePunch"/>) and become pending one by one.
/// </summary>
internal sealed class PendingInputRequests
{
    /// <summary>Punches that may wait behind the pending one; more are dropped.</summary>
    public const int MAX_QUEUED_PUNCHES = 5;

    private readonly Queue<EPunch> _queuedPunches = new();
    private bool _taken;

    public EPunch Punch { get; set; }

    public ESpecialAction Action { get; set; }

    public bool Pause { get; set; }

    public bool Continue { get; set; }

    public EPunch ReadPunch() => Read(Punch, Punch != EPunch.None);

    /// <summary>Punches waiting behind the pending one, oldest first.</summary>
    public IReadOnlyCollection<EPunch> QueuedPunches => _queuedPunches;

    /// <summary>Makes the punch pending, or queues it behind a pending plain punch (it still replaces a feint's punch).</summary>
    public void QueuePunch(EPunch punch)
    {
        if (punch == EPunch.None) return;
        if (Punch == EPunch.None || Action != ESpecialAction.None) Punch = punch;
        else if (_queuedPunches.Count < MAX_QUEUED_PUNCHES) _queuedPunches.Enqueue(punch);
    }

    /// <summary>Drops the pending and the queued punches.</summary>
    public void ClearPunches()
    {
        Punch = EPunch.None;
        _queuedPunches.Clear();
    }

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
        if (_queuedPunches.Count > 0 && Action == ESpecialAction.None) Punch = _queuedPunches.Dequeue();
        return true;
    }
}
