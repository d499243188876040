/*
 * Activates the panel, sets the texts and starts the arrow hint upward.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The counter after a dodged cross: pull the counter stick up.</summary>
public sealed class IngameTutorial11 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_11_COUNTERATTACK_INFO = "Cross dodged! \r\nSwipe counter attack button up \r\nto throw a";
    public const string TEXT_TUTORIAL_INGAME_11_COUNTERATTACK = "COUNTER ATTACK";

    public IngameTutorialTexts? _text;
    public IngameTutorialArrow? _arrow;

    public override void TutorialShow()
    {
        Activate();
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_11_COUNTERATTACK_INFO, false, TEXT_TUTORIAL_INGAME_11_COUNTERATTACK, true);
        // UnitY is (0, 1), up on a canvas whose y grows upward; the template turns the
        // down-pointing sprite by PI to match.
        _arrow?.StartArrowAnim(Vector2.UnitY);
    }
}
