/*
 * Starts an online fight from either the tile itself or its FIND OPPONENT button. Awake writes the
 * fixed texts, and the button is listened to only between EnableHook and DisableHook. Both presses
 * end in FullTileButtonClicked, which asks the fight starter for a fight and reports it to
 * analytics only on success. Construct has to supply both services before a press can do this.
 */
using Korvo.Analytics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The online fight tile: FIND OPPONENT starts an online fight.</summary>
public sealed class FightOnlineMenuTile : MenuTile
{
    public const string FIND_OPPONENT_TEXT = "FIND OPPONENT";
    public const string TITLE_TEXT = "FIGHT ONLINE";
    public const string NOTE_TEXT = "STABLE AND FAST INTERNET CONNECTION RECOMMENDED";

    public MarlButton? _findOpponentButton;
    public Text? _findOpponentText;
    public Text? _titleText;
    public Text? _noteText;
    private MenuAnalytics? _menuAnalytics;
    private MenuFightStarter? _fightStarter;

    public void Construct(MenuAnalytics menuAnalytics, MenuFightStarter fightStarter)
    {
        _menuAnalytics = menuAnalytics;
        _fightStarter = fightStarter;
    }

    protected override void Awake()
    {
        if (_findOpponentText is not null) _findOpponentText.Content = FIND_OPPONENT_TEXT;
        if (_noteText is not null) _noteText.Content = NOTE_TEXT;
        // Only the title work follows, so the other two texts are written first and do not depend
        // on it.
        if (_titleText is null) return;
        _titleText.Content = TITLE_TEXT;
        GUIUtilities.SetTextHorizontalGradient(_titleText);
    }

    protected override void EnableHook()
    {
        base.EnableHook();
        // The button shares the tile's own handler, so both count and start a fight in the same
        // way.
        _findOpponentButton?.OnClick.AddListener(FullTileButtonClicked);
    }

    protected override void DisableHook()
    {
        _findOpponentButton?.OnClick.RemoveListener(FullTileButtonClicked);
        base.DisableHook();
    }

    public override void FullTileButtonClicked()
    {
        base.FullTileButtonClicked();
        // A fight whose screen did not open is not counted as entered.
        if (_fightStarter?.StartFight(isOnlineMode: true, isTutorial: false) == true) _menuAnalytics?.SendEvent("menu_enterOnline");
    }
}
