/*
 * Pairs a boxer's id with its skills, in a list that starts empty.
 */
namespace Shared;

/// <summary>Body of "player/assignboxerskills".</summary>
public class AssignBoxerSkillsData : BaseQueryData
{
    public string? BoxerId { get; set; }
    public List<string> BoxerSkills { get; set; } = new();
}
