/*
 * Activates the panel, sets the texts and starts the tap hint over the counter button.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The counter after a feint that baited the opponent: tap the counter button.</summary>
public sealed class IngameTutorial17 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_17_COUNTERATTACK_INFO = "Opponent was baited with feint. \r\nTap the counter button to perform";
    public const string TEXT_TUTORIAL_INGAME_17_COUNTERATTACK = "COUNTER ATTACK";

    public IngameTutorialTexts? _text;
    /// <summary>
    /// TutorialShow neither starts nor disables this arrow; the template places it 120 units above
    /// the tap hint, pointing down at it.
    /// </summary>
    public IngameTutorialArrow? _arrow;
    public IngameTutorialActionClick? _buttonClick;

    public override void TutorialShow()
    {
        Activate();
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_17_COUNTERATTACK_INFO, false, TEXT_TUTORIAL_INGAME_17_COUNTERATTACK, true);
        _buttonClick?.StartTapButtonAnim();
    }
}
