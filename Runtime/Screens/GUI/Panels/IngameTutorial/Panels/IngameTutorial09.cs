/*
 * Serves two tutorial steps with one card: the step passed in picks the heading and its
 * explanation, while the continue line and the switched-off arrow are the same for both.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The tap-to-continue card of the auto-block lesson and of the interrupted feint; it has no hint.</summary>
public sealed class IngameTutorial09 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_09_AUTOBLOCK = "AUTO-BLOCK";
    public const string TEXT_TUTORIAL_INGAME_09_AUTOBLOCK_INFO = "Your boxer tries to block punches automatically";
    public const string TEXT_TUTORIAL_INGAME_FEINT_INTERRUPTED = "FEINT INTERRUPTED";
    public const string TEXT_TUTORIAL_INGAME_FEINT_INTERRUPTED_INFO = "Opponent didn't take your bait \r\n and has attacked";

    public IngameTutorialTexts? _text;
    public Text? _textDown;
    public IngameTutorialArrow? _arrow;

    /// <summary>Any other step keeps the texts shown before.</summary>
    public void TutorialShow(EIngameTutorialStep step)
    {
        // The parameterless TutorialShow inherited from IngameTutorialPanel is empty, so a caller
        // has to use this overload to bring the card up.
        Activate();
        if (step == EIngameTutorialStep.BodyBlock)
            _text?.SetTexts(TEXT_TUTORIAL_INGAME_09_AUTOBLOCK, true, TEXT_TUTORIAL_INGAME_09_AUTOBLOCK_INFO, false);
        else if (step == EIngameTutorialStep.FeintNotBaitedConfirm)
            _text?.SetTexts(TEXT_TUTORIAL_INGAME_FEINT_INTERRUPTED, true, TEXT_TUTORIAL_INGAME_FEINT_INTERRUPTED_INFO, false);
        if (_textDown is not null) _textDown.Content = TEXT_TAP_TO_CONTINUE;
        // The pattern covers a missing arrow as well as an arrow without an image.
        if (_arrow?.AllImage is { } arrow) arrow.Enabled = false;
    }
}
