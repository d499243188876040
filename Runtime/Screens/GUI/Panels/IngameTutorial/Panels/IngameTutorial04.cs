/*
 * Shows the swipe-right card by activating the panel first, then filling in its texts, then
 * starting the swipe hint.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The lead hook lesson: swipe right.</summary>
public sealed class IngameTutorial04 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_04_LEFT_HOOK_INFO = "Swipe right to throw a";
    public const string TEXT_TUTORIAL_INGAME_04_LEFT_HOOK = "LEAD HOOK";

    /// <summary>
    /// A null text block or hint only drops that part; the card still comes up.
    /// </summary>
    public IngameTutorialTexts? _text;
    public IngameTutorialActionSwipe? _swipe;

    public override void TutorialShow()
    {
        Activate();
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_04_LEFT_HOOK_INFO, false, TEXT_TUTORIAL_INGAME_04_LEFT_HOOK, true);
        _swipe?.StartSwipeAnim();
    }
}
