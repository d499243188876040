/*
 * Labels the leaderboard tile once in Awake and, on a click, runs the shared tile handling,
 * navigates to the leaderboard slot if it has a resource path, and reports the click.
 */
using Korvo.Analytics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>Opens the leaderboards.</summary>
public sealed class LeaderboardMenuTile : MenuTile
{
    public const string LEADERBOARD_TEXT = "LEADERBOARD";

    public Text? _leaderboardText;
    private MenuAnalytics? _menuAnalytics;

    public void Construct(MenuAnalytics menuAnalytics) => _menuAnalytics = menuAnalytics;

    protected override void Awake()
    {
        if (_leaderboardText is null) return;
        _leaderboardText.Content = LEADERBOARD_TEXT;
        GUIUtilities.SetTextHorizontalGradient(_leaderboardText);
    }

    public override void FullTileButtonClicked()
    {
        base.FullTileButtonClicked();
        // A slot without a screen yet leaves the menu where it is.
        if (Manager?.panels.leaderboardPanel is { ResourcePath: not null } slot) Navigator?.NavigateTo(slot, false);
        // Sent on each click, even when the slot has no screen and no navigation took place.
        _menuAnalytics?.SendEvent("menu_enterLeaderboard");
    }
}
