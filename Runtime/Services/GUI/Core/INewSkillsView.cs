namespace Korvo.GUI;

/// <summary>The new-skills page: shows the identifiers of skills just gained.</summary>
public interface INewSkillsView
{
    void SetNewSkills(string[] newSkills);
}
