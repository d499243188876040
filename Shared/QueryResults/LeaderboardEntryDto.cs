/*
 * Holds plain values; Points and Rank read 0 when nothing has set them.
 */
namespace Shared;

/// <summary>One leaderboard row.</summary>
public class LeaderboardEntryDto
{
    public string? PlayerId { get; set; }
    public string? Name { get; set; }
    public int Points { get; set; }
    public int Rank { get; set; }
    public string? CountryCode { get; set; }
}
