/*
 * Shows the rear hook lesson, which IngameTutorialMain opens for the HookRight step, with its text
 * and swipe hint.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The rear hook lesson: swipe left (the swipe hint's template is mirrored).</summary>
public sealed class IngameTutorial03 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_03_RIGHT_HOOK_INFO = "Swipe left to throw a";
    public const string TEXT_TUTORIAL_INGAME_03_RIGHT_HOOK = "REAR HOOK";

    public IngameTutorialTexts? _text;
    public IngameTutorialActionSwipe? _swipe;

    public override void TutorialShow()
    {
        Activate();
        // SetTexts upper-cases both lines, so the mixed-case instruction appears as "SWIPE LEFT TO
        // THROW A".
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_03_RIGHT_HOOK_INFO, false, TEXT_TUTORIAL_INGAME_03_RIGHT_HOOK, true);
        _swipe?.StartSwipeAnim();
    }
}
