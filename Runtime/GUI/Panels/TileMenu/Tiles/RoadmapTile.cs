using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>Opens the career roadmap.</summary>
public sealed class RoadmapTile : MenuTile
{
    public const string FIRST_LINE_TEXT = "SELECT THE";
    public const string SECOND_LINE_TEXT = "OPPONENT";

    public Text? _fightsText;
    public Text? _roadmapText;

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
        // A slot without a screen yet leaves the menu where it is.
        if (Manager?.panels.fightsRoadmapPanel is { ResourcePath: not null } slot) Navigator?.NavigateTo(slot, false);
    }
}
