/*
 * Takes the player to the career roadmap once its panel and the career data are there. A press
 * goes through three cases in order: no screen or navigator, career still loading, and navigation.
 * The first two log a warning and show a popup, so the menu stays as it is.
 */
using Korvo.Metagame;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>Opens the career roadmap.</summary>
public sealed class RoadmapTile : MenuTile
{
    public const string FIRST_LINE_TEXT = "SELECT THE";
    public const string SECOND_LINE_TEXT = "OPPONENT";

    public Text? _fightsText;
    public Text? _roadmapText;
    private ICareerService? _careerService;

    public void Construct(ICareerService careerService) => _careerService = careerService;

    protected override void Awake()
    {
        if (_fightsText is not null) _fightsText.Content = FIRST_LINE_TEXT;
        if (_roadmapText is null) return;
        _roadmapText.Content = SECOND_LINE_TEXT;
        GUIUtilities.SetTextHorizontalGradient(_roadmapText);
    }

    public override void FullTileButtonClicked()
    {
        base.FullTileButtonClicked();
        // A roadmap without a screen or without the career yet leaves the menu where it is, and says so.
        if (Manager?.panels.fightsRoadmapPanel is not { ResourcePath: not null } slot || Navigator is not { } navigator)
        {
            // Tested before the career, so a missing screen is reported as such even while the
            // career is loading.
            Host.Log.Warning("The roadmap was asked for, but it has no screen yet; the menu stays.");
            TileNotice.Show(Manager, TileNotice.NOT_AVAILABLE_TITLE, TileNotice.NO_SCREEN_MESSAGE);
        }
        else if (_careerService is { IsReady: false })
        {
            // Only a service that reports itself unready lands here; with no service set, the
            // pattern does not match and navigation goes ahead.
            Host.Log.Warning("The roadmap was asked for, but the career is not loaded yet; the menu stays.");
            TileNotice.Show(Manager, TileNotice.LOADING_TITLE, TileNotice.CAREER_LOADING_MESSAGE);
        }
        else navigator.NavigateTo(slot, false);
    }
}
