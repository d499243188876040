/*
 * Holds one record per screen, which MenuManager carries in its panels field. A record only names
 * a template until it is loaded; its path must contain "Resources/" exactly once, or ResourcePath
 * gives null and nothing is instantiated.
 */
namespace Korvo.GUI;

/// <summary>The game's screens, one slot each; paths and flags come from the configuration asset.</summary>
[Serializable]
public sealed class DAMenuPanelsConfig
{
    /// <summary>
    /// ShowGenericPopup copies only this record's path into a new MenuPopup and takes the priority
    /// from its caller, so several generic popups can be stacked at once.
    /// </summary>
    public MenuPopup genericPopup = new();
    public MenuPopup genericPopupWithIcon = new();
    public MenuPopup settingsPopup = new();
    public MenuPopup deleteAccountConfirmPopup = new();
    public MenuPopup accountDeletedPopup = new();
    public MenuPopup gymRulesPopup = new();
    public MenuPopup gymTrainingFinishedPopup = new();
    /// <summary>
    /// Navigation compares panel records by reference, so going to the slot that is already current
    /// does nothing.
    /// </summary>
    public MenuPanel hudPanel = new();
    public MenuPanel loadingPanel = new();
    public MenuPanel mainPanel = new();
    public MenuPanel chooseFighterPanel = new();
    public MenuPanel fightResultsPanel = new();
    public MenuPanel pauseMenu = new();
    public MenuPanel testSOConfigPanel = new();
    public MenuPanel waitForOpponent = new();
    public MenuPanel lootBoxPanel = new();
    public MenuPanel rewardPanel = new();
    public MenuPanel newSkillPanel = new();
    public MenuPanel leaderboardPanel = new();
    public MenuPanel loggedOutPanel = new();
    public MenuPanel debugPanel = new();
    public MenuPanel fightInterruptedPanel = new();
    public MenuPanel prefightPanel = new();
    public MenuPanel tileMenuPanel = new();
    public MenuPanel fightsRoadmapPanel = new();
    public MenuPanel rewardsPanel = new();
}
