/*
 * Activates the panel, sets the texts and starts the tap hint over the defence switch, leaving the
 * arrow above it switched off.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The auto-dodge lesson: tap the defence switch.</summary>
public sealed class IngameTutorial10 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_10_AUTODODGE_INFO = "Your boxer can try to auto-dodge \r\nusing stamina. \r\nTap the button to switch to";
    public const string TEXT_TUTORIAL_INGAME_10_AUTODODGE = "AUTO-DODGE";

    public IngameTutorialTexts? _text;
    public IngameTutorialActionClick? _buttonClick;
    public IngameTutorialArrow? _arrow;

    public override void TutorialShow()
    {
        Activate();
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_10_AUTODODGE_INFO, false, TEXT_TUTORIAL_INGAME_10_AUTODODGE, true);
        _buttonClick?.StartTapButtonAnim();
        // The arrow is not started here; its image is disabled again on each show, and a null
        // arrow is skipped.
        if (_arrow?.AllImage is { } arrow) arrow.Enabled = false;
    }
}
