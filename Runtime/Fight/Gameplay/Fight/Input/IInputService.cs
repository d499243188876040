using System.Numerics;
using FightSim;

namespace Korvo.Fight;

/// <summary>
/// The local player's pending fight requests. Reading a pending one-shot request marks the input consumed; consumed
/// requests are cleared after the frame's simulation update.
/// </summary>
public interface IInputService
{
    bool IsEnabled { get; }

    ESpecialAction RequestedAction { get; }

    EDefenceMode DefenceMode { get; }

    EPunch RequestedPunchId { get; }

    /// <summary>The punch waiting to be read, without reading it (the sender holds it while the boxer cannot take it).</summary>
    EPunch PendingPunchId => EPunch.None;

    /// <summary>Whole-number direction (each axis -1, 0 or 1).</summary>
    Vector2 CounterattackDirection { get; set; }

    bool IsPausedRequested { get; set; }

    bool IsInterruptRequested { get; set; }

    bool IsInstantWinRequested { get; set; }

    bool IsContinueRequested { get; set; }

    void SetGamePause(bool toActive);

    bool IsGamePaused();

    void Enable();

    void Disable();

    void Reset();
}
