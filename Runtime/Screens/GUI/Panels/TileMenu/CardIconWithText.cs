/*
 * Puts a caption into the text of a card icon, or does nothing without one.
 */
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A card icon with a caption.</summary>
public sealed class CardIconWithText : Component
{
    public Image? _iconImage;
    public Text? _iconText;

    public void SetUp(string text)
    {
        if (_iconText is not null) _iconText.Content = text;
    }
}
