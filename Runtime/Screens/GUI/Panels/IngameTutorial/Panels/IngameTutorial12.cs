/*
 * Activates the panel, sets the texts and starts the arrow hint to the left.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The counter after a dodged rear hook: pull the counter stick left.</summary>
public sealed class IngameTutorial12 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_12_COUNTERATTACK_INFO = "Rear hook dodged! \r\nSwipe counter attack button left \r\nto throw a";

    public IngameTutorialTexts? _text;
    public IngameTutorialArrow? _arrow;

    public override void TutorialShow()
    {
        Activate();
        // The heading is borrowed from IngameTutorial11, so editing it there changes this card
        // too.
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_12_COUNTERATTACK_INFO, false, IngameTutorial11.TEXT_TUTORIAL_INGAME_11_COUNTERATTACK, true);
        _arrow?.StartArrowAnim(-Vector2.UnitX);
    }
}
