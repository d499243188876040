/*
 * Shows the cross lesson when IngameTutorialMain reaches the Cross step, filling the text block
 * and starting the tap hint.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The cross lesson: tap on the right.</summary>
public sealed class IngameTutorial02 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_02_CROSS_INFO = "TAP ON THE RIGHT SIDE OF THE SCREEN TO THROW A";
    public const string TEXT_TUTORIAL_INGAME_02_CROSS = "CROSS";

    public IngameTutorialTexts? _text;
    public IngameTutorialActionClick? _buttonClick;

    public override void TutorialShow()
    {
        Activate();
        // The flags put the instruction in the normal field and the punch name in the big gradient
        // one.
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_02_CROSS_INFO, false, TEXT_TUTORIAL_INGAME_02_CROSS, true);
        _buttonClick?.StartTapButtonAnim();
    }
}
