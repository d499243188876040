namespace Korvo.Metagame;

/// <summary>An owned skill and its level.</summary>
public interface ISkillProgressionData
{
    string SkillId { get; }
    int Level { get; }
}
