namespace Korvo.Networking;

/// <summary>Set when the backend session was lost during a fight; the way back to the menu then signs the player out.</summary>
public sealed class FightSessionLoss
{
    public bool SessionLost { get; set; }
}
