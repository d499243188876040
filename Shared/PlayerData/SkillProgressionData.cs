namespace Shared;

/// <summary>An owned skill and its level (element of the player's "Skills" array).</summary>
public class SkillProgressionData
{
    public string? SkillId { get; set; }
    public int Level { get; set; }
}
