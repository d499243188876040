/*
 * Keeps a fill share between 0 and 1 and shows it by moving the right edge of the fill rectangle.
 * SetValue clamps and stores the share, then raises OnProgressChanged before it redraws; OnEnable
 * redraws from the stored share.
 */
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A bar whose fill image is stretched over the frame with its right edge pulled in by the missing share.</summary>
public sealed class GradientProgressBar : Component
{
    public RectTransform? _parentRectTransform;
    public RectTransform? _progressImageRectTransform;
    private float _fillAmount = 0.5f;

    public UiEvent<float> OnProgressChanged { get; private set; } = new();

    protected override void OnCloned() => OnProgressChanged = OnProgressChanged.Clone();

    protected override void OnEnable() => Refresh();

    public void SetValue(float progressValue)
    {
        _fillAmount = Math.Clamp(progressValue, 0f, 1f);
        OnProgressChanged.Invoke(_fillAmount);
        Refresh();
    }

    public float GetValue() => _fillAmount;

    private void Refresh()
    {
        if (_parentRectTransform is null || _progressImageRectTransform is null) return;
        float w = _parentRectTransform.Rect.Width;
        var fill = _progressImageRectTransform;
        fill.OffsetMin = fill.OffsetMin with { X = 0 };
        // The offset is counted from the right anchor: at a width of 200, a share of 0.25 gives 50
        // - 200 = -150, and a full bar gives 0.
        fill.OffsetMax = fill.OffsetMax with { X = _fillAmount * w - w };
    }
}
