/*
 * Checks how rectangles are worked out in canvas units, from a 1920x1080 reference with y pointing
 * up, for anchored objects and for layout groups. Each test builds its own UiHost, adds objects
 * below its root canvas, runs a frame or a bare layout pass, and then compares CanvasRect with
 * numbers worked out by hand. Add centres anchors and pivot unless told otherwise, so an object
 * given no position sits around (960, 540).
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;

namespace Platform.Tests.UI;

public class LayoutTests
{
    [Theory]
    // Reference-sized window: the canvas is exactly 1920x1080.
    [InlineData(1920, 1080, 0f, 1920f)]
    // Wider window at the same height scale: the canvas gains room at both sides; right-anchored items follow the edge.
    [InlineData(2560, 1080, -320f, 2240f)]
    public void Root_canvas_fits_the_window_and_edge_anchors_follow_it(int width, int height, float left, float right)
    {
        using var ui = new UiHost(width, height);
        var corner = ui.Add("corner", size: new Vector2(100, 50), position: new Vector2(-20, -10), anchor: new Vector2(1, 1));
        corner.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 1);
        ui.Step();
        var canvas = ui.Canvas.RectTransform.CanvasRect;
        Assert.Equal(left, canvas.X, 2);
        Assert.Equal(right, canvas.XMax, 2);
        var r = corner.GetComponent<RectTransform>()!.CanvasRect;
        // With anchor and pivot both at the top-right corner, the position is the gap between the
        // two corners. The right edge lies at right - 20 and the top at 1080 - 10, so a 100x50 box
        // starts at right - 120 and 1080 - 60.
        Assert.Equal(new UiRect(right - 120, 1080 - 60, 100, 50), r);
    }

    [Fact]
    public void Resizing_the_window_relays_out_stretched_children_and_keeps_the_pointer_mapping()
    {
        using var ui = new UiHost(1280, 720);
        var panel = ui.Add("panel");
        // The arguments are insets in the order left, bottom, right, top: 1920 - 10 - 30 = 1880
        // wide and 1080 - 20 - 40 = 1020 high.
        panel.GetComponent<RectTransform>()!.Stretch(10, 20, 30, 40);
        ui.Step();
        Assert.Equal(new UiRect(10, 20, 1880, 1020), panel.GetComponent<RectTransform>()!.CanvasRect);
        ui.Window.Width = 1080; // a taller shape: the reference fits the width, the canvas grows in height
        ui.Window.Height = 1080;
        ui.Step();
        var r = panel.GetComponent<RectTransform>()!.CanvasRect;
        Assert.Equal(1880, r.Width, 2);
        Assert.Equal(1920 - 60, r.Height, 2);
        // The two conversions must undo each other at the new size, or presses would land beside
        // what is drawn.
        var pixel = ui.Driver.ToWindow(r.Center);
        Assert.Equal(r.Center, ui.Host.Screen.Reference.ScreenToReference(pixel));
    }

    [Fact]
    public void Offsets_anchors_pivot_and_scale_compose()
    {
        using var ui = new UiHost();
        var parent = ui.Add("parent", size: new Vector2(400, 200), position: new Vector2(100, 0));
        var child = ui.Add("child", parent, size: new Vector2(0, 0));
        var rt = child.GetComponent<RectTransform>()!;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(0.5f, 1);
        rt.OffsetMin = new Vector2(10, 10);
        rt.OffsetMax = new Vector2(-10, -10);
        ui.Ui.Layout();
        // The anchors span half of the parent's 400 width and all of its 200 height, an area of
        // 200x200; 10 off each side leaves 180x180.
        Assert.Equal(new Vector2(180, 180), rt.Size);
        Assert.Equal(new UiRect(1060 - 200 + 10, 540 - 100 + 10, 180, 180), rt.CanvasRect);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        // The parent grows about its centre (1060, 540) to 800x400, and the child's inset and size
        // double with it. No layout pass runs in between, so CanvasRect has to reflect the scale
        // by itself.
        Assert.Equal(new UiRect(1060 - 400 + 20, 540 - 200 + 20, 360, 360), rt.CanvasRect);
    }

    [Fact]
    public void Vertical_group_stacks_children_and_the_fitter_sizes_the_content()
    {
        using var ui = new UiHost();
        var content = ui.Add("content", size: new Vector2(300, 10));
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.PaddingTop = 5;
        group.Spacing = 10;
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var a = ui.Add("a", content, size: new Vector2(50, 40));
        var b = ui.Add("b", content, size: new Vector2(50, 60));
        ui.Step();
        var c = content.GetComponent<RectTransform>()!.CanvasRect;
        // The fitter replaces the starting height of 10 with the group's preferred height, 115:
        // top padding, both children and one gap between them.
        Assert.Equal(5 + 40 + 10 + 60, c.Height, 2);
        var ra = a.GetComponent<RectTransform>()!.CanvasRect;
        var rb = b.GetComponent<RectTransform>()!.CanvasRect;
        // Positions are compared with the content's own top edge, because the fitter has moved
        // that edge. The width of 300 shows the group overriding the child's own 50.
        Assert.Equal((c.YMax - 5, 300f), (ra.YMax, ra.Width));
        Assert.Equal(ra.Y - 10, rb.YMax, 2);
    }

    [Fact]
    public void Horizontal_group_places_children_left_to_right_with_padding()
    {
        using var ui = new UiHost();
        var row = ui.Add("row", size: new Vector2(500, 100));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.PaddingLeft = 20;
        group.Spacing = 5;
        var a = ui.Add("a", row, size: new Vector2(50, 40));
        var b = ui.Add("b", row, size: new Vector2(70, 40));
        ui.Step();
        float left = row.GetComponent<RectTransform>()!.CanvasRect.X;
        Assert.Equal(left + 20, a.GetComponent<RectTransform>()!.CanvasRect.X, 2);
        // The second child starts after the padding, the first child's width of 50 and one
        // spacing, 75 from the row's left edge.
        Assert.Equal(left + 20 + 50 + 5, b.GetComponent<RectTransform>()!.CanvasRect.X, 2);
    }
}
