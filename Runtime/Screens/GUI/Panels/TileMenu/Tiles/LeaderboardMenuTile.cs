/*
 * Takes the player to the leaderboard panel, or explains with a popup why nothing opened. A press
 * first checks that the panel slot has a resource and that there is a navigator, then navigates
 * and checks the result. Both failures go through NotOpened, and analytics hears only of a panel
 * that is really showing.
 */
using Korvo.Analytics;
using Korvo.Utilities;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>Opens the leaderboards.</summary>
public sealed class LeaderboardMenuTile : MenuTile
{
    public const string LEADERBOARD_TEXT = "LEADERBOARD";

    public Text? _leaderboardText;
    public const string NOT_OPENED = "The leaderboard has no screen in this build; the menu stays.";

    private MenuAnalytics? _menuAnalytics;
    private ILogger? _log;

    public void Construct(MenuAnalytics menuAnalytics, ILogger log)
    {
        _menuAnalytics = menuAnalytics;
        _log = log;
    }

    protected override void Awake()
    {
        if (_leaderboardText is null) return;
        _leaderboardText.Content = LEADERBOARD_TEXT;
        GUIUtilities.SetTextHorizontalGradient(_leaderboardText);
    }

    public override void FullTileButtonClicked()
    {
        base.FullTileButtonClicked();
        // A slot without a screen leaves the menu where it is, and a screen that did not open is not counted.
        if (Manager?.panels.leaderboardPanel is not { ResourcePath: not null } slot || Navigator is not { } navigator)
        {
            NotOpened();
            return;
        }
        navigator.NavigateTo(slot, false);
        // The navigation call's outcome is read from the navigator: the slot must be the current
        // panel and its content loaded. Either one alone is not enough.
        if (navigator.GetCurrentPanel() != slot || !slot.IsPanelLoaded())
        {
            NotOpened();
            return;
        }
        _menuAnalytics?.SendEvent("menu_enterLeaderboard");
    }

    /// <summary>
    /// Leaves a warning in the log for developers and a popup for the player.
    /// </summary>
    private void NotOpened()
    {
        _log?.PrintWarning(nameof(LeaderboardMenuTile), NOT_OPENED);
        TileNotice.Show(Manager, TileNotice.NOT_AVAILABLE_TITLE, TileNotice.NO_SCREEN_MESSAGE);
    }
}
