using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The auto-switch card: out of stamina the boxer goes back to blocking; tap to continue.</summary>
public sealed class IngameTutorial15 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_15_AUTOSWITCH = "AUTO-SWITCH";
    public const string TEXT_TUTORIAL_INGAME_15_AUTOSWITCH_INFO = "When your boxer is out of stamina \r\n he will switch back to auto-block.";

    public IngameTutorialTexts? _text;
    public Text? _textDown;

    public override void TutorialShow()
    {
        Activate();
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_15_AUTOSWITCH, true, TEXT_TUTORIAL_INGAME_15_AUTOSWITCH_INFO, false);
        if (_textDown is not null) _textDown.Content = TEXT_TAP_TO_CONTINUE;
    }
}
