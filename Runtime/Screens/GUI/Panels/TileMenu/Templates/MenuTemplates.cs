using Platform.Engine;

namespace Korvo.GUI;

/// <summary>The main menu's screen templates by resource path, and the slot records that name them.</summary>
public static class MenuTemplates
{
    public const string TILE_MENU_PATH = "GUI/Panels/TileMenu";
    public const string REWARDS_PATH = "GUI/Panels/Rewards";
    public const string REWARD_PAGE_PATH = "GUI/Panels/RewardPanel";

    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(TILE_MENU_PATH, TileMenuTemplate.Build);
        resources.RegisterTemplate(REWARDS_PATH, RewardsTemplate.Build);
        resources.RegisterTemplate(REWARD_PAGE_PATH, RewardsTemplate.BuildOlderPage);
    }

    /// <summary>Points the menu's slots at these templates (the tile menu survives between visits).</summary>
    public static void UseIn(DAMenuPanelsConfig panels)
    {
        ArgumentNullException.ThrowIfNull(panels);
        panels.tileMenuPanel = new MenuPanel(Asset(TILE_MENU_PATH), dontDestroy: true);
        panels.rewardsPanel = new MenuPanel(Asset(REWARDS_PATH), dontDestroy: false);
        panels.rewardPanel = new MenuPanel(Asset(REWARD_PAGE_PATH), dontDestroy: false);
    }

    private static string Asset(string path) => "Assets/Resources/" + path + ".prefab";
}
