/*
 * Shows one card for both feint tries, with the step choosing the instruction and the arrow's
 * direction together.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The feint lesson: pull the feint stick right, or left in the second try.</summary>
public sealed class IngameTutorial16 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_16_FEINT_INFO = "Pull the feint button right \r\nto try to bait your opponent by";
    public const string TEXT_TUTORIAL_INGAME_16_FEINT_INFO_2 = "Pull the feint button left \r\nto try to bait your opponent by";
    public const string TEXT_TUTORIAL_INGAME_16_FEINT = "FEINT";

    public IngameTutorialTexts? _text;
    public IngameTutorialArrow? _arrow;

    public void TutorialShow(EIngameTutorialStep step)
    {
        Activate();
        // A step other than Feint gets the left-hand version. One flag drives both the text and
        // the arrow, so the two cannot disagree.
        bool first = step == EIngameTutorialStep.Feint;
        _text?.SetTexts(first ? TEXT_TUTORIAL_INGAME_16_FEINT_INFO : TEXT_TUTORIAL_INGAME_16_FEINT_INFO_2, false, TEXT_TUTORIAL_INGAME_16_FEINT, true);
        _arrow?.StartArrowAnim(first ? Vector2.UnitX : -Vector2.UnitX);
    }
}
