namespace Korvo.Fight;

/// <summary>The local player's fight requests as the in-fight interface raises them; the fight flow consumes them.</summary>
public interface IInputService
{
    bool IsPausedRequested { get; set; }

    bool IsContinueRequested { get; set; }

    bool IsInstantWinRequested { get; set; }

    /// <summary>Asks the fight to pause (focus loss, minimising).</summary>
    void SetGamePause(bool paused);
}
