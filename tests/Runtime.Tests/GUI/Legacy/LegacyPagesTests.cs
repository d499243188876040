/*
 * Shows the panels configuration's new-skills and loot-box pages in a menu built on fakes and
 * checks that Back leaves them. The constructor registers the template, loads the configuration
 * and puts the two panels into the manager, so the tests reach them through the same navigator as
 * the menu's own pages. A test shows the menu first, because Back has to have the tile menu to
 * return to.
 */
using Korvo.GUI;
using Pellmark.Testing.GUI.Menu;
using Runtime.Tests.GUI.Menu;
using Xunit;

namespace Runtime.Tests.GUI.Legacy;

/// <summary>The older pages from the packaged panels configuration, over the menu's fakes.</summary>
public sealed class LegacyPagesTests : IDisposable
{
    private readonly MenuHost _m = new();

    public LegacyPagesTests()
    {
        // Registration has to come before the load, which reads the configuration from the same
        // resources.
        LegacyPagesTemplate.Register(_m.Host.Resources);
        var config = ScreenTemplates.LoadPanelsConfig(_m.Host.Resources);
        _m.Manager.panels.newSkillPanel = config.newSkillPanel;
        _m.Manager.panels.lootBoxPanel = config.lootBoxPanel;
    }

    public void Dispose() => _m.Dispose();

    [Theory]
    [InlineData(new[] { "korvoskill_a", "korvoskill_b", "korvoskill_c" }, "korvoskill_a\r\nkorvoskill_b\r\nkorvoskill_c")]
    [InlineData(new string[0], "")]
    public void The_new_skills_page_lists_one_skill_a_line_and_its_back_button_returns(string[] skills, string shown)
    {
        _m.ShowMenu();
        _m.Navigator.NavigateTo(_m.Manager.panels.newSkillPanel, false);
        _m.Step();
        // The search includes inactive objects, so the view is found even while its part of the
        // page is hidden.
        var view = _m.Manager.panels.newSkillPanel.sceneObject!.GetComponentInChildren<INewSkillsView>(includeInactive: true)!;
        view.SetNewSkills(skills);
        Assert.Equal(shown, ((PanelNewSkill)view)._newSkillsText!.Content);
        _m.Click("BackButton");
        Assert.Same(_m.Manager.panels.tileMenuPanel, _m.Navigator.GetCurrentPanel());
    }

    [Fact]
    public void The_old_chest_page_goes_back()
    {
        _m.ShowMenu();
        _m.Navigator.NavigateTo(_m.Manager.panels.lootBoxPanel, false);
        _m.Step();
        Assert.NotNull(_m.Manager.panels.lootBoxPanel.sceneObject!.GetComponent<PanelLootBox>());
        _m.Click("BackButton");
        Assert.Same(_m.Manager.panels.tileMenuPanel, _m.Navigator.GetCurrentPanel());
        // Going back must also unload the page, not just put the tile menu over it.
        Assert.False(_m.Manager.panels.lootBoxPanel.IsPanelLoaded());
    }
}
