using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A cell of the score card's header: "ROUND", a round number or "TOTAL".</summary>
public sealed class ScoreCardHeaderCell : Component
{
    public enum EHeaderType
    {
        RoundText = 0,
        RoundNumber = 1,
        TotalText = 2,
    }

    public EHeaderType cellType;
    public Image? _backgroundImage;
    public Text? _text;

    public void SetUp(string text, bool background)
    {
        if (_text is not null) _text.Content = text;
        _backgroundImage?.SceneObject.SetActive(background);
    }

    public bool HasBackground => _backgroundImage is { } image && image.SceneObject.ActiveSelf;
}
