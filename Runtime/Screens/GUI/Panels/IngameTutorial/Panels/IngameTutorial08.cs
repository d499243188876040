/*
 * Activates the panel, passes it the instruction and the punch name, and starts a downward swipe
 * hint on the left half.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The lead body punch lesson: swipe down on the left.</summary>
public sealed class IngameTutorial08 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_08_LEFT_BODY_INFO = "Swipe down on the left side of the screen to throw a";
    public const string TEXT_TUTORIAL_INGAME_08_LEFT_BODY = "LEAD BODY PUNCH";

    public IngameTutorialTexts? _text;
    public IngameTutorialActionSwipeUp? _swipe;

    public override void TutorialShow()
    {
        Activate();
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_08_LEFT_BODY_INFO, false, TEXT_TUTORIAL_INGAME_08_LEFT_BODY, true);
        // The direction has to agree with the template, which builds this hint with down: true.
        _swipe?.StartSwipeAnim(true);
    }
}
