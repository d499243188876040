/*
 * Activates the panel, passes it the instruction and the punch name, and starts a vertical swipe
 * hint that runs downward.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The rear body punch lesson: swipe down on the right.</summary>
public sealed class IngameTutorial07 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_07_RIGHT_BODY_INFO = "Swipe down on the right side of the screen to throw a";
    public const string TEXT_TUTORIAL_INGAME_07_RIGHT_BODY = "REAR BODY PUNCH";

    public IngameTutorialTexts? _text;
    public IngameTutorialActionSwipeUp? _swipe;

    public override void TutorialShow()
    {
        Activate();
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_07_RIGHT_BODY_INFO, false, TEXT_TUTORIAL_INGAME_07_RIGHT_BODY, true);
        // True because the template builds this hint with down: true, head at the bottom.
        _swipe?.StartSwipeAnim(true);
    }
}
