using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The page listing newly gained skills, one id a line; its back button goes back.</summary>
public sealed class PanelNewSkill : PanelBase, INewSkillsView
{
    public const string TITLE = "NEW SKILLS";

    public MarlButton? _backButton;
    public Text? _newSkillsText;

    protected override void OnEnable() => _backButton?.OnClick.AddListener(OnBack);

    protected override void OnDisable() => _backButton?.OnClick.RemoveListener(OnBack);

    public void SetNewSkills(string[] newSkills)
    {
        ArgumentNullException.ThrowIfNull(newSkills);
        if (_newSkillsText is not null) _newSkillsText.Content = RichText.Escape(string.Join("\r\n", newSkills));
    }
}
