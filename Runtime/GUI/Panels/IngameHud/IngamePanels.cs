using Platform.Engine;

namespace Korvo.GUI;

/// <summary>
/// The fight screens' templates by packaged-resource path and their slots in the panels configuration. The test
/// buttons and the fight-choice panel exist only with the debug setting.
/// </summary>
public static class IngamePanels
{
    public const string HUD = "Screens/IngameHud";
    public const string PAUSE = "Screens/PauseMenu";
    public const string PAUSE_OLD = "Screens/PanelPauseMenu";
    public const string INTERRUPTED = "Screens/FightInterrupted";
    public const string CHOOSE_FIGHTER = "Screens/ChooseFighter";

    public static void Register(ResourceStore resources, bool debug)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(HUD, root => IngameHudTemplate.Build(root, debug));
        resources.RegisterTemplate(PAUSE, PauseMenuTemplates.BuildPausePanel);
        resources.RegisterTemplate(PAUSE_OLD, PauseMenuTemplates.BuildPanelPauseMenu);
        resources.RegisterTemplate(INTERRUPTED, PauseMenuTemplates.BuildFightInterruptedPanel);
        if (debug) resources.RegisterTemplate(CHOOSE_FIGHTER, ChooseFighterTemplate.Build);
    }

    /// <summary>Points the configuration's fight slots at the templates (the fight-choice slot only with debug).</summary>
    public static void Configure(DAMenuPanelsConfig panels, bool debug)
    {
        ArgumentNullException.ThrowIfNull(panels);
        panels.hudPanel = new MenuPanel(Path(HUD), false);
        // A pause loads a fresh instance each time, so it reads the kind of fight again.
        panels.pauseMenu = new MenuPanel(Path(PAUSE), false);
        panels.fightInterruptedPanel = new MenuPanel(Path(INTERRUPTED), false);
        if (debug) panels.chooseFighterPanel = new MenuPanel(Path(CHOOSE_FIGHTER), false);
    }

    public static string Path(string resource) => "Assets/Resources/" + resource + ".prefab";
}
