/*
 * Activates the panel, passes it the instruction and the punch name, and starts an upward swipe
 * hint on the left half.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The lead uppercut lesson: swipe up on the left.</summary>
public sealed class IngameTutorial06 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_06_LEFT_UPPERCUT_INFO = "Swipe up on the left side of the screen to throw a";
    public const string TEXT_TUTORIAL_INGAME_06_LEFT_UPPERCUT = "LEAD UPPERCUT";

    public IngameTutorialTexts? _text;
    public IngameTutorialActionSwipeUp? _swipe;

    public override void TutorialShow()
    {
        Activate();
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_06_LEFT_UPPERCUT_INFO, false, TEXT_TUTORIAL_INGAME_06_LEFT_UPPERCUT, true);
        // The direction has to agree with the template, which builds this hint with down: false.
        _swipe?.StartSwipeAnim(false);
    }
}
