using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>
/// Layout rectangle of an interface object relative to its parent's rectangle: anchors (fractions of the parent),
/// pivot (fraction of itself), size delta and anchored position, in interface units with y up. The object's
/// transform scale (x, y) scales it about its pivot. The root of a canvas gets its rectangle from the canvas.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchoredPosition;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' box at the pivot's fraction).</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>Set by a canvas on its own rectangle: this rectangle ignores anchors and takes this one.</summary>
    internal UiRect? RootRect { get; set; }

    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Size of the rectangle in the parent's units (before own scale).</summary>
    public Vector2 Size
    {
        get
        {
            if (RootRect is { } r) return r.Size;
            var parent = ParentSize();
            return parent * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>Rectangle relative to the own pivot, in own units.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        }
    }

    /// <summary>Sets both anchors and the pivot to one point and the size; the common case for fixed-size elements.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
    }

    /// <summary>Stretches over the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize();
        int i = (int)axis;
        var sd = _sizeDelta;
        if (i == 0) sd.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        _sizeDelta = sd;
    }

    /// <summary>The pivot's position in the parent's local space (relative to the parent's pivot).</summary>
    public Vector2 LocalPivotPosition
    {
        get
        {
            if (RootRect is { } r) return r.Min + _pivot * r.Size;
            var parentRect = ParentRect?.Rect ?? new UiRect(0, 0, 0, 0);
            var anchorRef = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
            return parentRect.Min + parentRect.Size * anchorRef + _anchoredPosition;
        }
    }

    /// <summary>Scale from own units to canvas units (product of the x, y scales up to the canvas root).</summary>
    public Vector2 CanvasScale
    {
        get
        {
            var own = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
            if (RootRect is not null) return Vector2.One;
            var parent = ParentRect;
            return parent is null ? own : parent.CanvasScale * own;
        }
    }

    /// <summary>The pivot in canvas space (the reference space of the canvas, y up).</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            var local = LocalPivotPosition;
            var parent = ParentRect;
            if (parent is null || RootRect is not null) return local;
            return parent.CanvasPosition + local * parent.CanvasScale;
        }
        set
        {
            var parent = ParentRect;
            if (parent is null || RootRect is not null) { _anchoredPosition += value - LocalPivotPosition; return; }
            var scale = parent.CanvasScale;
            var local = (value - parent.CanvasPosition) / new Vector2(scale.X == 0 ? 1 : scale.X, scale.Y == 0 ? 1 : scale.Y);
            _anchoredPosition += local - LocalPivotPosition;
        }
    }

    /// <summary>The rectangle in canvas space, with scale applied about the pivot.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var rect = Rect;
            var scale = CanvasScale;
            var pos = CanvasPosition;
            var min = pos + rect.Min * scale;
            var max = pos + rect.Max * scale;
            return UiRect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
        }
    }

    /// <summary>The canvas this element is drawn on (nearest canvas upwards).</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;
}

public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}
