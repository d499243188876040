namespace Korvo.GUI;

/// <summary>What a skill slot shows: a skill, a locked slot or a free one.</summary>
public enum ESkillElementState
{
    Skill = 0,
    Locked = 1,
    Free = 2,
}
