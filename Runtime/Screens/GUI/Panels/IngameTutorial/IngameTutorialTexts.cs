using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The two-line text block of the step panels: each line has a normal and a big field, the big one with the lime
/// gradient, applied again to both big fields once the panel's entrance time has passed.
/// </summary>
public sealed class IngameTutorialTexts : Component
{
    public Text? _textTop;
    public Text? _textTopBig;
    public Text? _textDown;
    public Text? _textDownBig;
    public float _timeToEndAnim;
    private bool _gradientSetted;

    public bool GradientSetted => _gradientSetted;

    protected override void Awake()
    {
        foreach (var text in new[] { _textTop, _textTopBig, _textDown, _textDownBig })
            if (text is not null) text.Content = string.Empty;
    }

    /// <summary>Fills each line's normal or big field with the upper-cased text and empties the other.</summary>
    public void SetTexts(string textTop, bool bigTop, string textDown, bool bigDown)
    {
        SetLine(textTop, bigTop, _textTop, _textTopBig);
        SetLine(textDown, bigDown, _textDown, _textDownBig);
    }

    private static void SetLine(string text, bool big, Text? normal, Text? bigField)
    {
        var upper = (text ?? string.Empty).ToUpperInvariant();
        if (big)
        {
            if (normal is not null) normal.Content = string.Empty;
            if (bigField is null) return;
            bigField.Content = upper;
            GUIUtilities.SetTextHorizontalGradient(bigField);
        }
        else
        {
            if (normal is not null) normal.Content = upper;
            if (bigField is not null) bigField.Content = string.Empty;
        }
    }

    protected override void Update()
    {
        if (_timeToEndAnim > 0)
        {
            _timeToEndAnim -= Time.DeltaTime;
            return;
        }
        if (_gradientSetted) return;
        _gradientSetted = true;
        if (_textTopBig is not null) GUIUtilities.SetTextHorizontalGradient(_textTopBig);
        if (_textDownBig is not null) GUIUtilities.SetTextHorizontalGradient(_textDownBig);
    }
}
