/*
 * Activates the panel, passes it the instruction and the punch name, and starts a vertical swipe
 * hint that runs upward.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The rear uppercut lesson: swipe up on the right.</summary>
public sealed class IngameTutorial05 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_05_RIGHT_UPPERCUT_INFO = "Swipe up on the right side of the screen to throw a";
    public const string TEXT_TUTORIAL_INGAME_05_RIGHT_UPPERCUT = "REAR UPPERCUT";

    public IngameTutorialTexts? _text;
    public IngameTutorialActionSwipeUp? _swipe;

    public override void TutorialShow()
    {
        Activate();
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_05_RIGHT_UPPERCUT_INFO, false, TEXT_TUTORIAL_INGAME_05_RIGHT_UPPERCUT, true);
        // The false matches the down: false with which IngameTutorialTemplate lays out this hint.
        _swipe?.StartSwipeAnim(false);
    }
}
