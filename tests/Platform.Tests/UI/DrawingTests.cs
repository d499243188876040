using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;

namespace Platform.Tests.UI;

public class DrawingTests
{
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

    private static (Vector2 Min, Vector2 Max) Bounds(UiMesh mesh)
    {
        var all = mesh.Runs.SelectMany(r => r.Vertices).Select(v => v.Position).ToArray();
        return (all.Aggregate(Vector2.Min), all.Aggregate(Vector2.Max));
    }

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
        Assert.Equal(200 * 100 * share, Area(mesh), 0);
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
        Assert.Equal(3, recorder.Calls.Count);
        var (red, dot, blue) = (recorder.Calls[0], recorder.Calls[1], recorder.Calls[2]);
        Assert.Equal(0.5f, red.Triangles[0].Color.A);
        Assert.Equal(new Color(0, 0, 1), blue.Triangles[0].Color);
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
        Canvas Nested(string name, SceneObject parent)
        {
            var c = UiObjects.CreateStretched(name, parent).AddComponent<Canvas>();
            c.OverrideSorting = true;
            return c;
        }
        var second = UiObjects.CreateCanvas(ui.Host, "second");
        var first = UiObjects.CreateCanvas(ui.Host, "first");
        first.SceneObject.Transform.SetSiblingIndex(0);
        var holder = UiObjects.CreateStretched("holder", first.SceneObject);
        UiObjects.Create("pad 1", holder);
        UiObjects.Create("pad 2", holder);
        Nested("deep", holder); // third child of the first child of "first"
        Nested("later branch", UiObjects.CreateStretched("holder 2", first.SceneObject)); // first child of its second child
        // The first difference from the top decides, not the one nearest the canvases.
        Nested("in second", second.SceneObject);
        var above = UiObjects.CreateCanvas(ui.Host, "above", sortOrder: 1);
        above.SceneObject.Transform.SetSiblingIndex(0);

        var order = ui.Ui.SortingRoots().Select(c => c.SceneObject.Name).ToArray();
        Assert.Equal(new[] { "first", "deep", "later branch", "second", "in second", "above" }, order.Where(n => n != "Canvas"));
        Assert.Equal(order, ui.Ui.SortingRoots().Select(c => c.SceneObject.Name)); // the same on every ask
    }

    [Fact]
    public void A_soft_mask_fades_what_comes_near_its_edge()
    {
        using var ui = new UiHost();
        var view = ui.Add("view", size: new Vector2(400, 400));
        view.AddComponent<RectMask>().Softness = 40;
        var row = ui.Add("row", view, size: new Vector2(400, 20), position: new Vector2(0, 190)); // 10 units from the top edge
        row.AddComponent<Image>();
        var recorder = new RecordingUiRenderer();
        ui.Ui.DrawTo(recorder);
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
        Assert.Equal(0f, atlas.Texture.GetPixel(s.X + 1, s.Y + 1).A);
        var rim = atlas.Texture.GetPixel(s.X + 15, s.Y + 4).A; // where the edge crosses a pixel diagonally
        Assert.InRange(rim, 0.01f, 0.99f);
        Assert.Throws<ArgumentException>(() => atlas.Add("again", 3, 4, 4, _ => { }));
        Assert.Throws<InvalidOperationException>(() => atlas.Add("huge", 4, 100, 100, _ => { }));
    }
}
