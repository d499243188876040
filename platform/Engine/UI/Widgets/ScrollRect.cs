using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging, with inertia after release and an elastic pull back
/// inside the bounds; optionally snaps to evenly spaced pages. Usually the viewport carries a RectMask.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    protected internal override void OnCloned()
    {
        OnValueChanged = OnValueChanged.Clone();
    }

    private Vector2 _velocity;
    private bool _dragging;
    private Vector2? _snapTarget;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; the scroll rect's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public float ScrollSensitivity { get; set; } = 40f;
    /// <summary>Page size for snapping (interface units along the scroll axis); 0 does not snap.</summary>
    public float SnapInterval { get; set; }
    /// <summary>Seconds the snap takes to settle, roughly.</summary>
    public float SnapTime { get; set; } = 0.15f;

    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    public Vector2 Velocity => _velocity;

    /// <summary>A pointer is dragging the content.</summary>
    public bool IsDragging => _dragging;

    /// <summary>0..1 along each axis: x 0 at the left end, y 1 at the top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (min, max) = Bounds();
            var p = Content?.AnchoredPosition ?? Vector2.Zero;
            return new Vector2(max.X == min.X ? 0 : (max.X - p.X) / (max.X - min.X), max.Y == min.Y ? 1 : 1 - (p.Y - min.Y) / (max.Y - min.Y));
        }
        set
        {
            if (Content is null) return;
            var (min, max) = Bounds();
            Content.AnchoredPosition = new Vector2(max.X - (max.X - min.X) * value.X, min.Y + (max.Y - min.Y) * (1 - value.Y));
            OnValueChanged.Invoke(NormalizedPosition, LogOrNone);
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Range of the content's anchored position that keeps it covering the viewport.</summary>
    private (Vector2 Min, Vector2 Max) Bounds()
    {
        if (Content is null) return (Vector2.Zero, Vector2.Zero);
        var view = (Viewport ?? SceneObject.GetComponent<RectTransform>()!).CanvasRect;
        var content = Content.CanvasRect;
        var pos = Content.AnchoredPosition;
        // Where the content would sit with its left edge at the view's left / its top at the view's top.
        float minX = pos.X - (content.X - view.X) - MathF.Max(0, content.Width - view.Width);
        float maxX = pos.X - (content.X - view.X);
        float minY = pos.Y - (content.YMax - view.YMax);
        float maxY = minY + MathF.Max(0, content.Height - view.Height);
        return (new Vector2(minX, minY), new Vector2(maxX, maxY));
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
        _snapTarget = null;
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content is null) return;
        var d = new Vector2(Horizontal ? e.Delta.X : 0, Vertical ? e.Delta.Y : 0);
        Content.AnchoredPosition += d;
        float dt = Host.Time.UnscaledDeltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, d / dt, 0.5f);
        OnValueChanged.Invoke(NormalizedPosition, LogOrNone);
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
        if (SnapInterval > 0) _snapTarget = SnapPoint(Content!.AnchoredPosition + _velocity * 0.1f);
    }

    public void OnScroll(float delta)
    {
        if (Content is null) return;
        Content.AnchoredPosition += new Vector2(Horizontal && !Vertical ? delta * ScrollSensitivity : 0, Vertical ? -delta * ScrollSensitivity : 0);
        Clamp();
    }

    /// <summary>Moves the content one step: inertia, snapping and clamping. Runs each frame in unscaled time.</summary>
    protected internal override void LateUpdate() => Step(Host.Time.UnscaledDeltaTime);

    public void Step(float dt)
    {
        if (Content is null || _dragging || dt <= 0) return;
        if (_snapTarget is { } target)
        {
            var p = Content.AnchoredPosition;
            float k = 1 - MathF.Exp(-dt / MathF.Max(0.01f, SnapTime / 3));
            var next = Vector2.Lerp(p, target, k);
            if (Vector2.Distance(next, target) < 0.5f) { next = target; _snapTarget = null; }
            Content.AnchoredPosition = next;
            _velocity = Vector2.Zero;
            OnValueChanged.Invoke(NormalizedPosition, LogOrNone);
            return;
        }
        if (_velocity.LengthSquared() > 1f)
        {
            Content.AnchoredPosition += _velocity * dt;
            _velocity *= MathF.Pow(DecelerationRate, dt);
            OnValueChanged.Invoke(NormalizedPosition, LogOrNone);
        }
        else _velocity = Vector2.Zero;
        Clamp();
    }

    private void Clamp()
    {
        var (min, max) = Bounds();
        var p = Content!.AnchoredPosition;
        var c = Vector2.Clamp(p, min, max);
        if (c != p) { Content.AnchoredPosition = c; _velocity = Vector2.Zero; }
    }

    private Vector2 SnapPoint(Vector2 p)
    {
        var (min, max) = Bounds();
        float Snap(float v, float lo, float hi, float origin) =>
            Math.Clamp(origin + MathF.Round((v - origin) / SnapInterval) * SnapInterval, lo, hi);
        return new Vector2(Horizontal ? Snap(p.X, min.X, max.X, max.X) : p.X, Vertical ? Snap(p.Y, min.Y, max.Y, min.Y) : p.Y);
    }
}
