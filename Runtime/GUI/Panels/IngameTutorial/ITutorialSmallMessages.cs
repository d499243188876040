namespace Korvo.GUI;

/// <summary>The short in-fight messages the tutorial posts on the local player's side.</summary>
public interface ITutorialSmallMessages
{
    /// <summary>A free text on the left side for the given seconds.</summary>
    void SetLeftText(string text, float duration);

    /// <summary>The "auto-switched to block" message on the left side for the given seconds.</summary>
    void SetLeftAutoSwitchedBlock(float duration);
}
