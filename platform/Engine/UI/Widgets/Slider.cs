/*
 * Keeps one number between two bounds and mirrors it in an optional fill image and handle. Presses
 * and drags become a 0-to-1 share of the rectangle, pass through NormalizedValue to Value and end
 * in Set, which clamps, rounds, stores, redraws and then notifies. The bounds, direction and
 * images are plain properties, read again at each Set.
 */
using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along its rectangle; shows it in a fill image.</summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    protected internal override void OnCloned()
    {
        OnValueChanged = OnValueChanged.Clone();
    }

    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;
    public Axis Direction { get; set; } = Axis.Horizontal;

    /// <summary>Horizontal (or vertical) filled image showing the normalised value.</summary>
    public Image? Fill { get; set; }

    /// <summary>Moved along the slider to the value (its anchors are set).</summary>
    public RectTransform? Handle { get; set; }

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0. Bounds 10 and 20 with value 15
        // give 0.5.
        get => MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e.Position);

    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 p)
    {
        if (!Interactable || !CanvasGroup.AllowsInteraction(SceneObject)) return;
        var r = SceneObject.GetComponent<RectTransform>()!.CanvasRect;
        // A press at X 150 on a rectangle starting at 100 and 200 wide gives 0.25; an empty
        // rectangle gives 0.
        float t = Direction == Axis.Horizontal
            ? (r.Width <= 0 ? 0 : (p.X - r.X) / r.Width)
            : (r.Height <= 0 ? 0 : (p.Y - r.Y) / r.Height);
        NormalizedValue = Math.Clamp(t, 0, 1);
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so reversed bounds are put in
        // order first.
        float v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        // Halves round to the even number: 2.5 becomes 2.
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Runs even for an unchanged value, which picks up new bounds, and before the event, so
        // listeners see the current fill.
        Refresh();
        if (changed && notify) OnValueChanged.Invoke(v, LogOrNone);
    }

    private void Refresh()
    {
        float n = NormalizedValue;
        if (Fill is not null) Fill.FillAmount = n;
        if (Handle is not null)
        {
            var a = Direction == Axis.Horizontal ? new Vector2(n, 0.5f) : new Vector2(0.5f, n);
            Handle.AnchorMin = Handle.AnchorMax = a;
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }
}
