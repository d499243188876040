namespace Shared;

/// <summary>One player's rank points.</summary>
public class PlayerRankPointsDto
{
    public string? PlayerId { get; set; }
    public string? Name { get; set; }
    public int Points { get; set; }
}
