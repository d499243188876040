/*
 * Activates the panel, sets the texts and starts the arrow hint to the right.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The counter after a dodged lead hook: pull the counter stick right.</summary>
public sealed class IngameTutorial13 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_13_COUNTERATTACK_INFO = "Lead hook dodged! \r\nSwipe counter attack button right \r\nto throw a";
    public const string TEXT_TUTORIAL_INGAME_13_COUNTERATTACK = "COUNTER ATTACK";

    public IngameTutorialTexts? _text;
    public IngameTutorialArrow? _arrow;

    public override void TutorialShow()
    {
        Activate();
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_13_COUNTERATTACK_INFO, false, TEXT_TUTORIAL_INGAME_13_COUNTERATTACK, true);
        // UnitX is (1, 0); the template turns the down-pointing sprite by PI / 2, a quarter turn
        // counterclockwise, so that it points right.
        _arrow?.StartArrowAnim(Vector2.UnitX);
    }
}
