/*
 * Checks what the interface draws, from single meshes up to the calls a renderer receives. The
 * fill and rotation tests lay out a UiHost, let an Image populate a mesh and measure it with Area
 * or Bounds. The mask, mirroring and ordering tests build small hierarchies and read a
 * RecordingUiRenderer or the sorted canvases. The last tests paint sprites into an atlas and
 * inspect its pixels. Expected positions assume a canvas centred on (960, 540), with y pointing
 * up.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;

namespace Platform.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// Sums triangles, three vertices at a time, without regard to winding. Overlapping triangles
    /// count twice, so a fill that drew over itself would show up as too large.
    /// </summary>
    private static float Area(UiMesh mesh)
    {
        float area = 0;
        foreach (var (_, v) in mesh.Runs)
            for (int i = 0; i + 2 < v.Count; i += 3)
            {
                var a = v[i].Position; var b = v[i + 1].Position; var c = v[i + 2].Position;
                area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
            }
        return area;
    }

    /// <summary>
    /// Aggregate has no seed here, so an empty mesh throws instead of giving empty bounds.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(UiMesh mesh)
    {
        var all = mesh.Runs.SelectMany(r => r.Vertices).Select(v => v.Position).ToArray();
        return (all.Aggregate(Vector2.Min), all.Aggregate(Vector2.Max));
    }

    /// <summary>
    /// The image is 200 by 100 around the centre, so it spans x 860 to 1060 and y 490 to 590. A
    /// quarter from the left ends at 860 + 50 = 910, and reversed it starts at 1060 - 50 = 1010.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0.25f, 960 - 100, 540 - 50, 960 - 50, 540 + 50)]
    [InlineData(FillMethod.Horizontal, true, 0.25f, 960 + 50, 540 - 50, 960 + 100, 540 + 50)]
    [InlineData(FillMethod.Vertical, false, 0.5f, 960 - 100, 540 - 50, 960 + 100, 540)]
    [InlineData(FillMethod.Vertical, true, 0.5f, 960 - 100, 540, 960 + 100, 540 + 50)]
    public void Linear_fills_cover_their_share_from_the_start_side(FillMethod method, bool reversed, float fill, float x0, float y0, float x1, float y1)
    {
        using var ui = new UiHost();
        var image = ui.Add("bar", size: new Vector2(200, 100)).AddComponent<Image>();
        image.FillMethod = method;
        image.FillReversed = reversed;
        image.FillAmount = fill;
        ui.Ui.Layout();
        var mesh = new UiMesh();
        image.Populate(mesh);
        Assert.Equal((new Vector2(x0, y0), new Vector2(x1, y1)), Bounds(mesh));
    }

    [Fact]
    public void An_image_turned_about_the_screen_normal_turns_its_quad_about_its_pivot()
    {
        using var ui = new UiHost();
        var obj = ui.Add("arrow", size: new Vector2(200, 100));
        obj.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        var image = obj.AddComponent<Image>();
        ui.Ui.Layout();
        // Taken after layout, which the new pivot needs, and before the turn, as the fixed point
        // the corners are measured from.
        var pivot = image.RectTransform.CanvasPosition;
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var mesh = new UiMesh();
        image.Populate(mesh);
        // Counter-clockwise with y up: the rectangle now stands above its pivot, as wide as it was high.
        var (min, max) = Bounds(mesh);
        Assert.Equal(pivot.X - 50, min.X, 2);
        Assert.Equal(pivot.X + 50, max.X, 2);
        Assert.Equal(pivot.Y, min.Y, 2);
        Assert.Equal(pivot.Y + 200, max.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.875f, 0.875f)] // the fill follows the angle, so octant ends are exact area shares
    [InlineData(1.5f, 1f)] // clamped when drawn
    public void A_radial_fill_covers_its_share_of_the_rectangle(float fill, float share)
    {
        using var ui = new UiHost();
        var image = ui.Add("dial", size: new Vector2(200, 100)).AddComponent<Image>();
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = fill;
        ui.Ui.Layout();
        var mesh = new UiMesh();
        image.Populate(mesh);
        // A quarter of the 200 by 100 rectangle is 5000; the fill of 1.5 must stop at the full
        // 20000.
        Assert.Equal(200 * 100 * share, Area(mesh), 0);
        // Zero is left out because Bounds cannot measure a mesh without vertices.
        if (fill is > 0 and <= 0.25f) Assert.True(Bounds(mesh).Min.X >= 960 - 0.01f, "a quarter fill starts at the top and runs clockwise (to the right)");
    }

    [Fact]
    public void Mirroring_flips_the_sprite_and_canvas_order_group_alpha_and_masks_reach_the_renderer()
    {
        using var ui = new UiHost();
        var atlas = new SpriteAtlas("t", 64);
        var sprite = atlas.Add("dot", 1, 10, 10, c => c.Circle(new(5, 5), 4, Color.White));
        var back = ui.Add("back", size: new Vector2(400, 400));
        back.AddComponent<Image>().Color = new Color(1, 0, 0);
        var group = back.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        back.AddComponent<RectMask>();
        // Wider than its 400-unit parent, so it sticks out 100 units on each side of the mask.
        var child = ui.Add("child", back, size: new Vector2(600, 50));
        var mirrored = child.AddComponent<Image>();
        mirrored.Sprite = sprite;
        mirrored.MirrorX = true;

        var popup = UiObjects.CreateCanvas(ui.Host, "popup", sortOrder: 5);
        popup.SceneObject.GetComponent<RectTransform>()!.Stretch();
        var top = UiObjects.CreateAt("top", popup.SceneObject, new(0.5f, 0.5f), new(10, 10), default);
        top.AddComponent<Image>().Color = new Color(0, 0, 1);
        popup.SceneObject.Transform.SetSiblingIndex(0); // order wins over hierarchy

        var recorder = new RecordingUiRenderer();
        ui.Ui.DrawTo(recorder);
        // One call each for the red back, the masked dot and the blue popup, in drawing order.
        Assert.Equal(3, recorder.Calls.Count);
        var (red, dot, blue) = (recorder.Calls[0], recorder.Calls[1], recorder.Calls[2]);
        Assert.Equal(0.5f, red.Triangles[0].Color.A);
        // The popup is outside the half-transparent group, so its colour arrives unchanged.
        Assert.Equal(new Color(0, 0, 1), blue.Triangles[0].Color);
        // The 400-unit square around the centre starts at 960 - 200 = 760 and 540 - 200 = 340.
        Assert.Equal(new UiRect(760, 340, 400, 400), dot.Clip);
        Assert.Same(atlas.Texture, dot.Texture);
        // The left edge of the drawn quad samples the sprite's right edge.
        var leftmost = dot.Triangles.OrderBy(v => v.Position.X).First();
        Assert.Equal((sprite.X + sprite.Width) / 64f, leftmost.Uv.X, 4);
    }

    [Fact]
    public void Canvases_of_one_sort_order_draw_in_hierarchy_order_parents_before_their_nested_canvases()
    {
        using var ui = new UiHost();
        // Makes a canvas with its own place in the sorting, though it sits inside another canvas.
        Canvas Nested(string name, SceneObject parent)
        {
            var c = UiObjects.CreateStretched(name, parent).AddComponent<Canvas>();
            c.OverrideSorting = true;
            return c;
        }
        var second = UiObjects.CreateCanvas(ui.Host, "second");
        var first = UiObjects.CreateCanvas(ui.Host, "first");
        // Created last but moved to the front, so creation order and hierarchy order give
        // different answers.
        first.SceneObject.Transform.SetSiblingIndex(0);
        var holder = UiObjects.CreateStretched("holder", first.SceneObject);
        // The two pads push "deep" to index 2, while "later branch" has index 0 in its own holder.
        // Comparing only the nearest index would wrongly put "later branch" first.
        UiObjects.Create("pad 1", holder);
        UiObjects.Create("pad 2", holder);
        Nested("deep", holder); // third child of the first child of "first"
        Nested("later branch", UiObjects.CreateStretched("holder 2", first.SceneObject)); // first child of its second child
        // The first difference from the top decides, not the one nearest the canvases.
        Nested("in second", second.SceneObject);
        var above = UiObjects.CreateCanvas(ui.Host, "above", sortOrder: 1);
        // First in the hierarchy, yet expected last, because its sort order of 1 outranks
        // position.
        above.SceneObject.Transform.SetSiblingIndex(0);

        var order = ui.Ui.SortingRoots().Select(c => c.SceneObject.Name).ToArray();
        // The host's own canvas is filtered out, as the test makes no claim about its place.
        Assert.Equal(new[] { "first", "deep", "later branch", "second", "in second", "above" }, order.Where(n => n != "Canvas"));
        Assert.Equal(order, ui.Ui.SortingRoots().Select(c => c.SceneObject.Name)); // the same on every ask
    }

    [Fact]
    public void A_soft_mask_fades_what_comes_near_its_edge()
    {
        using var ui = new UiHost();
        var view = ui.Add("view", size: new Vector2(400, 400));
        view.AddComponent<RectMask>().Softness = 40;
        // The view reaches up to 200 and the row covers 180 to 200, so all of it lies within 20
        // units of the edge, well inside the softness of 40.
        var row = ui.Add("row", view, size: new Vector2(400, 20), position: new Vector2(0, 190)); // 10 units from the top edge
        row.AddComponent<Image>();
        var recorder = new RecordingUiRenderer();
        ui.Ui.DrawTo(recorder);
        // Single also asserts that the row arrives as one draw call.
        var alphas = recorder.Calls.Single().Triangles.Select(v => v.Color.A).Distinct().OrderBy(a => a).ToArray();
        Assert.Equal(0f, alphas[0]);          // corners on the edge
        Assert.True(alphas[^1] < 1f);         // nothing of the row is fully opaque
    }

    [Fact]
    public void The_icon_atlas_paints_opaque_shapes_with_soft_edges()
    {
        var atlas = new SpriteAtlas("t", 64);
        var s = atlas.Add("disc", 3, 20, 20, c => c.Circle(new(10, 10), 8, Color.White));
        Assert.Equal(1f, atlas.Texture.GetPixel(s.X + 10, s.Y + 10).A);
        // The centre of this pixel is about 12 from the disc's centre, well outside the radius of
        // 8.
        Assert.Equal(0f, atlas.Texture.GetPixel(s.X + 1, s.Y + 1).A);
        // Measured from the disc's centre, the pixel's near corner is at (5, 5), distance 7.07,
        // and its far corner at (6, 6), distance 8.49, so the radius of 8 passes between them.
        var rim = atlas.Texture.GetPixel(s.X + 15, s.Y + 4).A; // where the edge crosses a pixel diagonally
        Assert.InRange(rim, 0.01f, 0.99f);
        // The name is new but the number 3 is taken, so the number alone makes this a duplicate.
        Assert.Throws<ArgumentException>(() => atlas.Add("again", 3, 4, 4, _ => { }));
        // A sprite of 100 by 100 cannot fit into an atlas 64 wide.
        Assert.Throws<InvalidOperationException>(() => atlas.Add("huge", 4, 100, 100, _ => { }));
    }

    /// <summary>
    /// Each name needs its own arm in the switch below; an unknown one would fall to the default
    /// arm and test the off-canvas circle again.
    /// </summary>
    public static TheoryData<string> Shapes() => ["circle", "ring", "rect", "rounded", "polygon", "line", "offcanvas"];

    /// <summary>Shapes sample only their bounds; what they paint must equal a fill of the same test over the whole sprite.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_paints_exactly_what_a_fill_of_its_test_over_the_whole_sprite_paints(string shape)
    {
        var colour = new Color(0.9f, 0.3f, 0.2f, 0.8f);
        // The last point lies inside the triangle of the other three, which makes the polygon
        // concave.
        var pts = new System.Numerics.Vector2[] { new(3.3f, 30.1f), new(17.6f, 2.2f), new(31.9f, 27.4f), new(16.2f, 19.7f) };
        static float Sq(float v) => v * v;
        (Action<ShapeCanvas> Bounded, Func<float, float, bool> Test) c = shape switch
        {
            "circle" => (k => k.Circle(new(12.3f, 14.7f), 7.6f, colour), (x, y) => Sq(x - 12.3f) + Sq(y - 14.7f) <= Sq(7.6f)),
            "ring" => (k => k.Ring(new(16, 16), 11.5f, 6.2f, colour), (x, y) => Sq(x - 16) + Sq(y - 16) is var d && d <= Sq(11.5f) && d >= Sq(6.2f)),
            "rect" => (k => k.Rect(4.4f, 6.5f, 13.2f, 9.9f, colour), (x, y) => x >= 4.4f && x <= 17.6f && y >= 6.5f && y <= 16.4f),
            "rounded" => (k => k.RoundedRect(2.5f, 3.5f, 26f, 20f, 6f, colour), ShapeCanvas.InsideRoundedRect(2.5f, 3.5f, 26f, 20f, 6f)),
            "polygon" => (k => k.Polygon(pts, colour), (x, y) =>
            {
                bool inside = false;
                // Counts the edges crossed by a ray to the right; an odd count means inside.
                // Dividing is possible because an edge is used only when its ends lie on different
                // sides of y, so their heights differ.
                for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                    if ((pts[i].Y > y) != (pts[j].Y > y) && x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X) inside = !inside;
                return inside;
            }
            ),
            "line" => (k => k.Line(new(3.7f, 28.2f), new(29.1f, 5.3f), 3.5f, colour), (x, y) =>
            {
                var a = new System.Numerics.Vector2(3.7f, 28.2f);
                var ab = new System.Numerics.Vector2(29.1f, 5.3f) - a;
                var p = new System.Numerics.Vector2(x, y);
                // Clamping to the segment gives the line round ends; the limit below is half the
                // width, squared.
                float t = Math.Clamp(System.Numerics.Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
                return System.Numerics.Vector2.DistanceSquared(p, a + ab * t) <= 3.5f * 3.5f / 4f;
            }
            ),
            _ => (k => k.Circle(new(-2f, 33f), 9f, colour), (x, y) => Sq(x + 2f) + Sq(y - 33f) <= 81f), // reaches past two edges
        };
        var bounded = new SpriteAtlas("bounded", 64);
        var whole = new SpriteAtlas("whole", 64);
        // Both sprites get the same half-transparent ground first, so a pixel blended twice or
        // missed at the edge would differ.
        bounded.Add("s", 1, 32, 32, k => { k.Rect(0, 0, 32, 32, new Color(0.1f, 0.2f, 0.6f, 0.5f)); c.Bounded(k); });
        whole.Add("s", 1, 32, 32, k => { k.Rect(0, 0, 32, 32, new Color(0.1f, 0.2f, 0.6f, 0.5f)); k.Fill(c.Test, colour); });
        Assert.Equal(whole.Texture.Rgba, bounded.Texture.Rgba);
    }
}
