using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The summary card: use what was learned to defeat the opponent; tap to continue.</summary>
public sealed class IngameTutorial18 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_18_DEFEAT_INFO = "USE WHAT YOU'VE LEARNED TO";
    public const string TEXT_TUTORIAL_INGAME_18_DEFEAT = "DEFEAT THE OPPONENT";

    public IngameTutorialTexts? _text;
    public Text? _textDown;

    public override void TutorialShow()
    {
        Activate();
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_18_DEFEAT_INFO, false, TEXT_TUTORIAL_INGAME_18_DEFEAT, true);
        if (_textDown is not null) _textDown.Content = TEXT_TAP_TO_CONTINUE;
    }
}
