namespace Korvo.Metagame;

/// <summary>The signed-in player's state as the backend last sent it.</summary>
public interface IPlayerProfile
{
    /// <summary>The player's backend id; empty until the backend client reports the signed-in player.</summary>
    string PlayerId { get; }
}
