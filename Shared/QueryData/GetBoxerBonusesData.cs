/*
 * Names a player and a boxer; both ids stay null until set.
 */
namespace Shared;

/// <summary>Body of "gamedata/boxerbonuses".</summary>
public class GetBoxerBonusesData : BaseQueryData
{
    public string? PlayerId { get; set; }
    public string? BoxerId { get; set; }
}
