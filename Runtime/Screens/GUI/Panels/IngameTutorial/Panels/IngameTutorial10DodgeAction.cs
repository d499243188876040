using System.Numerics;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The line over the three dodges of the auto-dodge lesson; it stays up through all three.</summary>
public sealed class IngameTutorial10DodgeAction : IngameTutorialPanel
{
    public const string TEXT_TUTORIAL_INGAME_10_DODGE_LOOK = "Look at him go!";
    public const string TEXT_TUTORIAL_INGAME_10_DODGE_STAMINA = "Watch the stamina";

    public Text? _textCenter;
    public Text? _textStamina;

    public override void TutorialShow()
    {
        Activate();
        if (_textCenter is not null) _textCenter.Content = TEXT_TUTORIAL_INGAME_10_DODGE_LOOK;
        // The stamina line goes out as a small message instead.
        if (_textStamina is not null) _textStamina.Content = string.Empty;
    }
}
