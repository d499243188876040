namespace Korvo.Networking;

/// <summary>
/// The boxer chosen for the next fight, as the room service's authentication needs it. The fight set-up implements
/// it; until one is bound the backend client reports no boxer.
/// </summary>
public interface IPlayerBoxerIdProvider
{
    /// <summary>The chosen boxer's id, or null before a boxer is chosen.</summary>
    string? PlayerBoxerId { get; }
}
