using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The jab lesson (also shown for the feint jab): tap on the left.</summary>
public sealed class IngameTutorial01 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_01_JAB_INFO = "TAP ON THE LEFT SIDE OF THE SCREEN TO THROW A";
    public const string TEXT_TUTORIAL_INGAME_01_JAB = "JAB";

    public IngameTutorialTexts? _text;
    public IngameTutorialActionClick? _buttonClick;

    public override void TutorialShow()
    {
        Activate();
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_01_JAB_INFO, false, TEXT_TUTORIAL_INGAME_01_JAB, true);
        _buttonClick?.StartTapButtonAnim();
    }
}
