/*
 * Turns a group's padding, spacing and alignment into sizes and positions for its child
 * rectangles. UiLayout drives it in two ways: Preferred measures the content without moving
 * anything, and Arrange writes the children's anchors, sizes and positions. Both start from
 * LayoutChildren, and both ask UiLayout.PreferredSize about a child, which calls Preferred again
 * when that child is itself an enabled group. A layout run arranges a group once after its
 * descendants have settled and again from the top down, so children follow a parent whose size
 * changed in between. The two concrete groups differ only in the main axis they supply.
 */
using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>
/// Places the active children in a row or a column: padding, spacing, alignment of the block, and optionally setting
/// the children's size along and across the axis (expanding them to fill when asked).
/// </summary>
public abstract class LayoutGroup : Component
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float Spacing { get; set; }
    /// <summary>Where the block of children sits: 0 start (left or top), 0.5 centre, 1 end.</summary>
    public Vector2 ChildAlignment { get; set; } = Vector2.Zero;
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    /// <summary>
    /// Force-expand acts only together with the control flag of the same dimension; without that,
    /// the child keeps its own size.
    /// </summary>
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }
    /// <summary>Children in reverse order.</summary>
    public bool ReverseArrangement { get; set; }

    protected abstract Axis MainAxis { get; }

    // Reused by every layout pass of this group, so a pass makes no garbage.
    private readonly List<RectTransform> _children = new();
    /// <summary>
    /// Parallel to _children by index, as is _flex when it is filled, so the three must keep the
    /// same order.
    /// </summary>
    private readonly List<float> _mainSizes = new();
    private readonly List<float> _flex = new();

    /// <summary>
    /// Returns the group's own reused list, which the next call on this group clears and refills;
    /// use it at once and don't keep it.
    /// </summary>
    internal List<RectTransform> LayoutChildren()
    {
        var list = _children;
        list.Clear();
        var all = Transform.Children;
        for (int i = 0; i < all.Count; i++)
        {
            var so = all[i].SceneObject;
            if (!so.ActiveSelf) continue;
            if (so.GetComponent<LayoutElement>() is { IgnoreLayout: true }) continue;
            if (so.GetComponent<RectTransform>() is { } rt) list.Add(rt);
        }
        if (ReverseArrangement) list.Reverse();
        return list;
    }

    /// <summary>The size the children need along an axis, with padding and spacing.</summary>
    internal float Preferred(Axis axis)
    {
        var children = LayoutChildren();
        float pad = axis == Axis.Horizontal ? PaddingLeft + PaddingRight : PaddingTop + PaddingBottom;
        // Without this exit, an empty group would subtract one Spacing along the main axis and add
        // float.MinValue across it.
        if (children.Count == 0) return pad;
        double sum = 0; // summed as Enumerable.Sum sums floats
        float max = float.MinValue;
        for (int i = 0; i < children.Count; i++)
        {
            float size = UiLayout.PreferredSize(children[i].SceneObject, axis);
            sum += size;
            max = Math.Max(max, size);
        }
        // Widths 30 and 50 in a row with spacing 10 and side padding 5 + 5 need 10 + 80 + 10 =
        // 100; across the axis only the largest child counts.
        return axis == MainAxis ? pad + (float)sum + Spacing * (children.Count - 1) : pad + max;
    }

    internal void Arrange()
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt is null) return;
        var rect = rt.Rect;
        var children = LayoutChildren();
        if (children.Count == 0) return;
        bool horizontal = MainAxis == Axis.Horizontal;
        float innerW = rect.Width - PaddingLeft - PaddingRight;
        float innerH = rect.Height - PaddingTop - PaddingBottom;
        float mainInner = horizontal ? innerW : innerH;
        bool controlMain = horizontal ? ChildControlWidth : ChildControlHeight;
        bool controlCross = horizontal ? ChildControlHeight : ChildControlWidth;
        bool expandMain = horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = horizontal ? ChildForceExpandHeight : ChildForceExpandWidth;
        var mainAxis = MainAxis;
        var crossAxis = horizontal ? Axis.Vertical : Axis.Horizontal;

        var mainSizes = _mainSizes;
        mainSizes.Clear();
        double sizes = 0;
        foreach (var c in children)
        {
            float size = controlMain ? UiLayout.PreferredSize(c.SceneObject, mainAxis) : (horizontal ? c.Size.X : c.Size.Y);
            mainSizes.Add(size);
            sizes += size;
        }
        float used = (float)sizes + Spacing * (children.Count - 1);
        float spare = mainInner - used;
        // Children only ever grow here: when they need more than the inner size, spare is
        // negative, they keep their sizes and run past the end.
        if (controlMain && spare > 0)
        {
            var flex = _flex;
            flex.Clear();
            double sum = 0;
            foreach (var c in children)
            {
                float f = Flexible(c, mainAxis, expandMain);
                flex.Add(f);
                sum += f;
            }
            float total = (float)sum;
            if (total > 0)
            {
                // Spare 60 with weights 1 and 2 adds 20 and 40. Dividing by the total hands out
                // all the room, so none is left for alignment; if all weights are 0, spare stays
                // and shifts the block instead.
                for (int i = 0; i < mainSizes.Count; i++) mainSizes[i] += spare * flex[i] / total;
                spare = 0;
            }
        }
        float along = spare > 0 ? spare * (horizontal ? ChildAlignment.X : ChildAlignment.Y) : 0;
        float crossInner = horizontal ? innerH : innerW;
        float crossAlign = horizontal ? ChildAlignment.Y : ChildAlignment.X;

        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            // A controlled child fills the cross size or is capped to it; an uncontrolled one may
            // exceed it, which makes the offset below negative unless the alignment is 0.
            float cross = controlCross
                ? (expandCross ? crossInner : MathF.Min(crossInner, UiLayout.PreferredSize(c.SceneObject, crossAxis)))
                : (horizontal ? c.Size.Y : c.Size.X);
            float crossOffset = (crossInner - cross) * crossAlign;
            // Children are placed from the parent's top-left corner (y up, so "down" is negative).
            c.AnchorMin = c.AnchorMax = new Vector2(0, 1);
            var size = horizontal ? new Vector2(mainSizes[i], cross) : new Vector2(cross, mainSizes[i]);
            c.SizeDelta = new Vector2(
                horizontal ? (controlMain ? size.X : c.SizeDelta.X) : (controlCross ? size.X : c.SizeDelta.X),
                horizontal ? (controlCross ? size.Y : c.SizeDelta.Y) : (controlMain ? size.Y : c.SizeDelta.Y));
            // Read back because an uncontrolled axis keeps its old SizeDelta; position and advance
            // must use the size really in force.
            var actual = c.SizeDelta;
            float left = horizontal ? PaddingLeft + along : PaddingLeft + crossOffset;
            float top = horizontal ? PaddingTop + crossOffset : PaddingTop + along;
            // The position is that of the pivot, and pivot Y counts from the bottom: with top 5,
            // height 20 and pivot 0.5, y is -5 - 10 = -15.
            c.AnchoredPosition = new Vector2(left + actual.X * c.Pivot.X, -top - actual.Y * (1 - c.Pivot.Y));
            along += (horizontal ? actual.X : actual.Y) + Spacing;
        }
    }

    /// <summary>
    /// An explicit weight of 0 or more wins over force-expand, so FlexibleWidth 0 keeps one child
    /// from growing in an expanding row.
    /// </summary>
    private static float Flexible(RectTransform c, Axis axis, bool expand)
    {
        var le = c.SceneObject.GetComponent<LayoutElement>();
        float f = axis == Axis.Horizontal ? le?.FlexibleWidth ?? -1 : le?.FlexibleHeight ?? -1;
        return f >= 0 ? f : expand ? 1 : 0;
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override Axis MainAxis => Axis.Horizontal;
}

/// <summary>Children one under another, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Makes the height flags and ChildAlignment.Y govern the stacking direction, and the width
    /// flags and ChildAlignment.X the cross one.
    /// </summary>
    protected override Axis MainAxis => Axis.Vertical;
}
