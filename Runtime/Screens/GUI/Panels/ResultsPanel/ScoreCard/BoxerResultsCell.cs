/*
 * Draws one score cell from a points value and a few flags. SetUp turns the points into text, then
 * sets the knockout image, the pointer and the text style, partly by cellType, so cellType has to
 * be set before it runs. A graphic that is null is skipped, which lets a cell go without the parts
 * it doesn't need. The visible state lives in the graphics themselves: IsHighlighted, Pointer,
 * Content and TextColor read it back from them.
 */
using System.Globalization;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>One cell of a boxer's score line: the name, a round's points or the total, with pointer and K.O. marks.</summary>
public sealed class BoxerResultsCell : Component
{
    public enum ECellType
    {
        BoxerName = 0,
        RoundScore = 1,
        TotalScore = 2,
    }

    public enum EScorePointerVisibility
    {
        None = 0,
        Blue = 1,
        Red = 2,
    }

    public ECellType cellType;
    public Image? _backgroundImage;
    public Image? _koBackgroundImage;
    public Text? _text;
    public Image? _scorePointerImage;
    public Sprite? _scorePointerBlueSprite;
    public Sprite? _scorePointerRedSprite;
    public Sprite? _koHighlightMid;
    public Sprite? _koHighlightTotalUpDown;
    public Color _standardColor = Color.White;
    public Color _winColor = Color.White;
    public UiFont? _fontNormal;
    public UiFont? _fontKO;

    public void SetBackgroundActive(bool active) => _backgroundImage?.SceneObject.SetActive(active);

    public void SetText(string text)
    {
        if (_text is not null) _text.Content = text;
    }

    /// <summary>Shows the points (−1 "-", −100 "K.O.") with the marks asked for; boxer index 1 mirrors a total's highlight.</summary>
    public void SetUp(int points, int boxerIndex, bool koHighlight, bool winColor, EScorePointerVisibility pointer)
    {
        SetText(points switch
        {
            ScoreCardPoints.NOT_FOUGHT => "-",
            ScoreCardPoints.KNOCKED_OUT => "K.O.",
            _ => points.ToString(CultureInfo.InvariantCulture),
        });
        bool knockedOut = points == ScoreCardPoints.KNOCKED_OUT;
        if (_koBackgroundImage is not null)
        {
            // The total has its own sprite, flipped below for boxer index 1 so that one picture
            // serves both rows; round cells use the middle sprite unflipped.
            _koBackgroundImage.Sprite = cellType == ECellType.TotalScore ? _koHighlightTotalUpDown : _koHighlightMid;
            _koBackgroundImage.MirrorY = cellType == ECellType.TotalScore && boxerIndex == 1;
            // A K.O. cell lights itself, because ScoreCardLine passes koHighlight as false for the
            // side that was knocked out.
            _koBackgroundImage.SceneObject.SetActive(koHighlight || knockedOut);
        }
        if (_scorePointerImage is not null)
        {
            // None picks the blue sprite too, which doesn't show because the next line hides the
            // object.
            _scorePointerImage.Sprite = pointer == EScorePointerVisibility.Red ? _scorePointerRedSprite : _scorePointerBlueSprite;
            _scorePointerImage.SceneObject.SetActive(pointer != EScorePointerVisibility.None);
        }
        if (_text is null) return;
        // The plain style is restored first because cells are reused: a round that read "K.O."
        // would otherwise stay bold when it is next set to 10.
        _text.Color = _standardColor;
        _text.Font = _fontNormal;
        _text.Bold = false;
        if (cellType == ECellType.TotalScore || knockedOut)
        {
            _text.Font = _fontKO;
            _text.Bold = true;
        }
        if (cellType == ECellType.TotalScore && winColor) _text.Color = _winColor;
    }

    /// <summary>The K.O. highlight is showing.</summary>
    public bool IsHighlighted => _koBackgroundImage is { } image && image.SceneObject.ActiveSelf;

    /// <summary>The pointer shown, or none.</summary>
    public EScorePointerVisibility Pointer => _scorePointerImage is { } image && image.SceneObject.ActiveSelf
        ? image.Sprite == _scorePointerRedSprite ? EScorePointerVisibility.Red : EScorePointerVisibility.Blue
        : EScorePointerVisibility.None;

    public string Content => _text?.Content ?? string.Empty;

    public Color TextColor => _text?.Color ?? Color.White;
}
