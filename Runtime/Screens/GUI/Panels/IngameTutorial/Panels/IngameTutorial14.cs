using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The counter after a dodged uppercut: pull the counter stick down (no step shows it).</summary>
public sealed class IngameTutorial14 : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_14_COUNTERATTACK_INFO = "Uppercut dodged! \r\nSwipe counter attack button down to throw a";
    public const string TEXT_TUTORIAL_INGAME_14_COUNTERATTACK = "COUNTER ATTACK";

    public IngameTutorialTexts? _text;
    public IngameTutorialArrow? _arrow;

    public override void TutorialShow()
    {
        Activate();
        _text?.SetTexts(TEXT_TUTORIAL_INGAME_14_COUNTERATTACK_INFO, false, TEXT_TUTORIAL_INGAME_14_COUNTERATTACK, true);
        _arrow?.StartArrowAnim(-Vector2.UnitY);
    }
}
