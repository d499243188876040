/*
 * Adds a boxer's skill bonuses to the result code, in a list that starts empty.
 */
namespace Shared;

/// <summary>Answer of "gamedata/boxerbonuses".</summary>
public class BoxerBonusesResult : BaseResult
{
    public string? PlayerId { get; set; }
    public string? BoxerId { get; set; }
    public List<BoxerSkillBonus> SkillBonuses { get; set; } = new();
}
