/*
 * Shows progress through pages as a row of dots, one of them highlighted, with a caption. The
 * longer SetUp chooses which dots are visible, clamps the index and builds the caption, then hands
 * over to the shorter one for text and colours. Both first run Initialize, which counts the dots
 * once. The stored active count and total flag are shared between them.
 */
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A row of page dots with an optional caption; the last dot may stand for a total page.</summary>
public sealed class RoundNumberIndicatorPanel : Component
{
    public Image?[] _indicatorImages = [];
    public string _selectedIndexTextFormat = "{index}";
    public string _totalIndexTextFormat = "TOTAL";
    public Text? _roundText;
    public Color _activeIndicatorColor = Color.White;
    public Color _inactiveIndicatorColor = new(1, 1, 1, 0.3f);
    /// <summary>
    /// Holds -1 until Initialize replaces it with the number of non-null images.
    /// </summary>
    public int _numberOfIndicators = -1;
    public int _numberOfActiveIndicators;
    public bool _totalIndicatorInUse;
    public bool _initialized;

    public int GetNumberOfIndicators() => _numberOfIndicators;

    public int GetNumberOfActiveIndicators() => _numberOfActiveIndicators;

    public void SetUp(int activeIndex, int numberOfActiveIndicators, bool totalIndicatorInUse)
    {
        Initialize();
        _totalIndicatorInUse = totalIndicatorInUse;
        // A count of -1 stands for every dot, which is why Initialize has to run first.
        _numberOfActiveIndicators = numberOfActiveIndicators == -1 ? _numberOfIndicators : numberOfActiveIndicators;
        foreach (var image in _indicatorImages) image?.SceneObject.SetActive(false);
        int shown = 0;
        for (int i = 0; i < _indicatorImages.Length && shown < _numberOfActiveIndicators; i++)
        {
            // Empty slots are passed over without being counted, so the wanted number of dots
            // still appears if enough exist.
            if (_indicatorImages[i] is not { } image) continue;
            image.SceneObject.SetActive(true);
            shown++;
        }
        // The total page uses the last dot: with 6 images and 3 active pages, dots 1 to 3 and dot
        // 6 are shown.
        if (totalIndicatorInUse && LastPresent() is { } last) last.SceneObject.SetActive(true);
        // The inner Max keeps the upper bound from becoming -1 when there are no dots, which would
        // make Clamp throw.
        int index = Math.Clamp(activeIndex, 0, Math.Max(0, _numberOfIndicators - 1));
        // Indexes start at 0 and captions at 1, so index 2 gives "3". With 3 active pages and a
        // total, index 3 is the total page and gives "TOTAL".
        string text = totalIndicatorInUse && index == _numberOfActiveIndicators
            ? _totalIndexTextFormat
            : _selectedIndexTextFormat.Replace("{index}", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        SetUp(text, index);
    }

    /// <summary>
    /// Changes the caption and colours but not which dots are visible; the total flag and active
    /// count are those of the last full SetUp.
    /// </summary>
    public void SetUp(string text, int activeIndex)
    {
        Initialize();
        if (_roundText is not null) _roundText.Content = text;
        int index = Math.Clamp(activeIndex, 0, Math.Max(0, _numberOfIndicators - 1));
        foreach (var image in _indicatorImages)
            if (image is not null) image.Color = _inactiveIndicatorColor;
        if (index < _indicatorImages.Length && _indicatorImages[index] is { } active) active.Color = _activeIndicatorColor;
        // The total index need not be the last dot's position: with 6 images and 3 active pages,
        // index 3 points to a hidden dot, so the visible sixth is coloured here.
        if (_totalIndicatorInUse && index == _numberOfActiveIndicators && LastPresent() is { } last) last.Color = _activeIndicatorColor;
    }

    public void SetIndicatorActive(int index, bool state)
    {
        if (index >= 0 && index < _indicatorImages.Length) _indicatorImages[index]?.SceneObject.SetActive(state);
    }

    private Image? LastPresent()
    {
        for (int i = _indicatorImages.Length - 1; i >= 0; i--)
            if (_indicatorImages[i] is { } image) return image;
        return null;
    }

    private void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        _numberOfIndicators = 0;
        foreach (var image in _indicatorImages)
        {
            if (image is null) continue;
            image.Color = _inactiveIndicatorColor;
            _numberOfIndicators++;
        }
    }
}
