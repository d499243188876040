using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>Shrinks a one-line text until it fits the width of its box (player names are the long ones).</summary>
public static class TextFit
{
    public const float MIN_SHARE = 0.5f;

    /// <summary>Writes the content at the given size, then steps the size down (to half at most) while the line is too wide.</summary>
    public static void SetFitted(Text text, string content, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Content = content;
        text.FontSize = fontSize;
        float width = text.RectTransform.Size.X;
        if (width <= 0) return;
        text.ForceMeshUpdate();
        float preferred = text.PreferredSize.X;
        if (preferred <= width) return;
        text.FontSize = MathF.Max(fontSize * MIN_SHARE, MathF.Floor(fontSize * width / preferred));
        text.ForceMeshUpdate();
    }
}
