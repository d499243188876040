using Platform.Engine;

namespace Korvo.GUI;

/// <summary>
/// The fight screens' templates by packaged-resource path (the panels configuration names the first three). The
/// test buttons and the fight-choice panel exist only in a development build.
/// </summary>
public static class IngamePanels
{
    public const string HUD = "GUI/Panels/IngameHud";
    public const string PAUSE = "GUI/Panels/PausePanel";
    public const string INTERRUPTED = "GUI/Panels/FightInterruptedPanel";
    public const string PAUSE_OLD = "GUI/Panels/PanelPauseMenu";
    public const string CHOOSE_FIGHTER = "GUI/Panels/ChooseFighterPanel";

    public static void Register(ResourceStore resources, bool development)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(HUD, root => IngameHudTemplate.Build(root, development));
        resources.RegisterTemplate(PAUSE, PauseMenuTemplates.BuildPausePanel);
        resources.RegisterTemplate(INTERRUPTED, PauseMenuTemplates.BuildFightInterruptedPanel);
        resources.RegisterTemplate(PAUSE_OLD, PauseMenuTemplates.BuildPanelPauseMenu);
        if (development) resources.RegisterTemplate(CHOOSE_FIGHTER, ChooseFighterTemplate.Build);
    }

    /// <summary>In a development build, gives the configuration its fight-choice slot.</summary>
    public static void Configure(DAMenuPanelsConfig panels, bool development)
    {
        ArgumentNullException.ThrowIfNull(panels);
        if (development) panels.chooseFighterPanel = new MenuPanel(Path(CHOOSE_FIGHTER), false);
    }

    public static string Path(string resource) => "Assets/Resources/" + resource + ".prefab";
}
