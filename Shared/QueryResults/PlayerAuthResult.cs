namespace Shared;

/// <summary>Answer of the logins: the player operation answer plus the signed-in player's backend id.</summary>
public class PlayerAuthResult : PlayerOperationResult
{
    public string? PlayerId { get; set; }
}
