/*
 * Asks whether to replay the tutorial and acts on the answer. A press opens a popup with two
 * buttons, whose callbacks are Declined and Confirmed. Each closes the popup and reports the
 * choice to analytics, and only Confirmed goes on to start the tutorial fight.
 */
using Korvo.Analytics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>Offers the tutorial again, after a confirmation popup.</summary>
public sealed class TutorialTile : MenuTile
{
    public const string TUTORIAL_TEXT = "REPEAT TUTORIAL";
    public const string POPUP_TITLE = "REPEAT TUTORIAL";
    public const string POPUP_MESSAGE = "DO YOU WANT TO REPEAT THE TUTORIAL AND LEARN HOW TO PLAY?";
    public const int POPUP_PRIORITY = 100;

    public Text? _tutorialText;
    public Sprite? _popupIconSprite;
    private MenuAnalytics? _menuAnalytics;
    private MenuFightStarter? _fightStarter;

    public void Construct(MenuAnalytics menuAnalytics, MenuFightStarter fightStarter)
    {
        _menuAnalytics = menuAnalytics;
        _fightStarter = fightStarter;
    }

    protected override void Awake()
    {
        if (_tutorialText is null) return;
        _tutorialText.Content = TUTORIAL_TEXT;
        GUIUtilities.SetTextHorizontalGradient(_tutorialText);
    }

    public override void FullTileButtonClicked()
    {
        base.FullTileButtonClicked();
        // Nothing is started or counted here; that waits for one of the two callbacks. The back
        // key counts as declining, because that button carries the flag.
        Manager?.ShowGenericPopup(POPUP_TITLE, POPUP_MESSAGE,
        [
            new PopupButtonSettings("<sprite=16>", Declined, EPopupButtonType.ButtonTypeWhite, backButton: true),
            new PopupButtonSettings("<sprite=15>", Confirmed, EPopupButtonType.ButtonTypeLime),
        ], _popupIconSprite, POPUP_PRIORITY);
    }

    private void Declined()
    {
        Manager?.ClosePopup();
        _menuAnalytics?.RepeatTutorialEvent(false);
    }

    private void Confirmed()
    {
        // Closed first, so the popup is gone before the fight takes over the screen.
        Manager?.ClosePopup();
        _menuAnalytics?.RepeatTutorialEvent(true);
        // The tutorial runs as an offline fight. The result is not read, as the event above counts
        // the answer and not the opened fight.
        _fightStarter?.StartFight(isOnlineMode: false, isTutorial: true);
    }
}
