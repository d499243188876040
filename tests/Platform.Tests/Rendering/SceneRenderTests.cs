/*
 * Checks which views and draws a World3D sends to the device, and in what order, by rendering into
 * a RecordingRenderDevice and reading back its lists. A test fills a TestHost with cameras and
 * cubes, calls Render, and compares camera names, targets, materials and depths. The device adds
 * up what it records, so tests that render again call Clear before looking at the next frame. The
 * last test needs no device: it steps the host and follows the main camera as virtual cameras take
 * over from one another.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.UI;
using Platform.Tests.Engine;
using Xunit;

namespace Platform.Tests.Rendering;

public class SceneRenderTests
{
    private static Mesh Cube()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        return b.Build("Cube");
    }

    /// <summary>
    /// The material goes in as a shared one, so renderers given the same instance can be found
    /// later by comparing references.
    /// </summary>
    private static MeshRenderer Draw(TestHost t, string name, Material material, Vector3 at)
    {
        var o = t.Host.CreateObject(name);
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Cube();
        r.SharedMaterials = [material];
        return r;
    }

    [Fact]
    public void A_camera_with_a_render_texture_draws_first_and_an_interface_image_shows_that_picture()
    {
        using var t = new TestHost();
        var world = World3D.Of(t.Host);
        var boxerMaterial = new Material("Boxer", "Lit") { Color = new Color(1, 0, 0) };
        Draw(t, "boxer", boxerMaterial, new Vector3(0, 0, 5));
        var screen = t.Host.CreateObject("Main Camera").AddComponent<Camera>();
        screen.IsMain = true;
        var texture = new RenderTexture("Portrait", 256, 256);
        var portrait = t.Host.CreateObject("Portrait Camera").AddComponent<Camera>();
        portrait.TargetTexture = texture;
        // The window's camera is made first and has no depth set, so neither creation order nor a
        // higher depth may move the portrait camera behind it.
        portrait.Depth = 5; // still before the window's cameras

        var image = t.Host.CreateObject("Preview").AddComponent<Image>();
        image.Sprite = texture.CreateSprite();

        var device = new RecordingRenderDevice();
        world.Render(device, 1280, 720);

        Assert.Equal(["Portrait Camera", "Main Camera"], device.Views.Select(v => v.Setup.CameraName));
        Assert.Same(texture, device.Views[0].Setup.Target);
        // The view takes its size from the texture, not from the 1280 by 720 passed to Render.
        Assert.Equal((256, 256), (device.Views[0].Setup.Width, device.Views[0].Setup.Height));
        // Both cameras stand at the origin and look along +Z, so the cube at z = 5 has to appear
        // in both views.
        Assert.All(device.Views, v => Assert.Contains(v.Draws, d => d.Material == boxerMaterial));
        Assert.Equal(1, texture.RenderCount);
        // The sprite refers to the render texture itself, so the image shows whatever was drawn
        // into it last.
        Assert.Same(texture, image.Sprite.Texture.External);
        Assert.Same(screen, world.MainCamera);

        // A still picture is drawn once; a released one is no longer drawn into.
        var still = new RenderTexture("Still", 64, 64);
        var stillCamera = t.Host.CreateObject("Still Camera").AddComponent<Camera>();
        stillCamera.TargetTexture = still;
        stillCamera.RenderOnce = true;
        world.Render(device, 1280, 720);
        world.Render(device, 1280, 720);
        // Two renders but one draw: RenderOnce stops the camera after its first picture.
        Assert.Equal(1, still.RenderCount);
        stillCamera.Enabled = false;
        texture.Release();
        // Views from the earlier renders are still in the lists and would spoil the exact
        // comparison below.
        device.Clear();
        world.Render(device, 1280, 720);
        Assert.Equal(["Main Camera"], device.Views.Select(v => v.Setup.CameraName));
    }

    [Fact]
    public void Draws_follow_materials_layers_and_the_render_preset()
    {
        using var t = new TestHost();
        var world = World3D.Of(t.Host);
        var opaque = new Material("Wall", "Lit");
        var glass = new Material("Glass", "Unlit") { Blend = BlendMode.Alpha };
        Draw(t, "near glass", glass, new Vector3(0, 0, 2));
        Draw(t, "far glass", glass, new Vector3(0, 0, 9));
        Draw(t, "wall", opaque, new Vector3(0, 0, 5));
        // Opaque draws go near to far whatever their shader; a later queue (a backdrop) goes after them.
        Draw(t, "pillar", new Material("Pillar", "Unlit"), new Vector3(0, 0, 4));
        Draw(t, "backdrop", new Material("Backdrop", "Lit") { RenderQueue = 30 }, new Vector3(0, 0, 1));
        var hidden = Draw(t, "hidden", opaque, new Vector3(0, 0, 3));
        hidden.Layer = 3;
        var shadow = t.Host.CreateObject("shadow").AddComponent<BlobShadow>();
        var camera = t.Host.CreateObject("cam").AddComponent<Camera>();
        // All bits set but bit 3, so this camera sees each layer except the one the hidden cube is
        // on.
        camera.CullingMask = ~(1 << 3);
        world.PostPass.IsActive = true;
        // Presets are kept by quality level name, so the test has to set the one for the level now
        // in use.
        string level = t.Host.Quality.Names[t.Host.Quality.Level];
        world.Presets.Set(level, RenderPreset.High);

        var device = new RecordingRenderDevice();
        world.Render(device, 640, 360);
        // The shadow is known by its mesh; other draws are named by material and the z of their
        // model matrix, such as "Glass@9", which tells two cubes with one material apart.
        var names = device.Views.Single().Draws.Select(d => d.Mesh.Name == "BlobShadowQuad" ? "shadow" : d.Material.Name + "@" + d.Model.Translation.Z).ToList();
        // Opaque first, then transparent back to front (the shadow's queue puts it first among them).
        Assert.Equal(["Pillar@4", "Wall@5", "Backdrop@1", "shadow", "Glass@9", "Glass@2"], names);
        Assert.Single(device.FullScreenDraws);
        Assert.NotNull(device.Views.Single().Setup.Target); // the window's camera drew into the pass's picture

        // PostPass stays active here, so it is the preset alone that switches the pass off. With
        // no pass to feed, the camera draws straight to the window and its target is null.
        world.Presets.Set(level, RenderPreset.Low with { BlobShadows = false, PostProcessing = false });
        device.Clear();
        world.Render(device, 640, 360);
        Assert.DoesNotContain(device.Views.Single().Draws, d => d.Mesh.Name == "BlobShadowQuad");
        Assert.Empty(device.FullScreenDraws);
        Assert.Null(device.Views.Single().Setup.Target);
        _ = shadow;
    }

    // A 60 degree camera at the origin, 1280x720, and a unit cube: at 5.5 ahead (its far side) the view reaches 5.64
    // to either side and 3.18 up.
    [Theory]
    [InlineData(0, 0, 0, 5, true)]
    [InlineData(0, 0, 0, -5, false)]
    [InlineData(180, 0, 0, -5, true)]
    [InlineData(180, 0, 0, 5, false)]
    [InlineData(0, -6.5f, 0, 5, false)]
    [InlineData(0, -5.5f, 0, 5, true)]
    [InlineData(0, 0, 4, 5, false)]
    [InlineData(0, 0, 3.2f, 5, true)]
    [InlineData(0, 0, 0, 250, false)]
    [InlineData(0, 0, 0, 0, true)]
    public void Renderers_wholly_outside_the_cameras_view_are_not_drawn(float yaw, float x, float y, float z, bool drawn)
    {
        using var t = new TestHost();
        var camera = t.Host.CreateObject("Main Camera").AddComponent<Camera>();
        // At yaw 0 the camera looks along +Z; a half turn makes it look along -Z, which swaps the
        // results for cubes at z = 5 and z = -5.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180);
        var cube = new Material("Cube", "Lit");
        // The cases sit close to the edges of the view. At x = -6.5 the cube spans -7 to -6,
        // wholly past 5.64, but at -5.5 it spans -6 to -5 and crosses the edge. Upwards, y = 4
        // starts at 3.5, past 3.18, while 3.2 starts at 2.7. At z = 250 it is too far away, and at
        // 0 it surrounds the camera.
        Draw(t, "cube", cube, new Vector3(x, y, z));

        var device = new RecordingRenderDevice();
        World3D.Of(t.Host).Render(device, 1280, 720);

        Assert.Equal(drawn, device.Views[0].Draws.Any(d => d.Material == cube));
    }

    [Fact]
    public void A_mesh_whose_vertices_move_into_view_is_drawn_from_its_new_place()
    {
        using var t = new TestHost();
        t.Host.CreateObject("Main Camera").AddComponent<Camera>();
        var material = new Material("Moving", "Lit");
        var r = Draw(t, "moving", material, Vector3.Zero);
        var mesh = r.Mesh!;
        // The object stays at the origin and only the vertices move, to z from -5.5 to -4.5 behind
        // the camera, so culling cannot go by the transform alone.
        for (int i = 0; i < mesh.VertexCount; i++) mesh.Vertices[i] += new Vector3(0, 0, -5);
        // Writing single elements passes by any setter, so the mesh has to be told that its
        // vertices, and with them its bounds, have changed.
        mesh.MarkVerticesChanged();
        var device = new RecordingRenderDevice();
        var world = World3D.Of(t.Host);
        world.Render(device, 1280, 720);
        Assert.DoesNotContain(device.Views[0].Draws, d => d.Material == material);

        // Adding 10 takes the cube from around -5 to around +5, in front of the camera. The first
        // frame has already culled it, so an outdated result would show up here.
        for (int i = 0; i < mesh.VertexCount; i++) mesh.Vertices[i] += new Vector3(0, 0, 10);
        mesh.MarkVerticesChanged();
        device.Clear();
        world.Render(device, 1280, 720);
        Assert.Contains(device.Views[0].Draws, d => d.Material == material);
    }

    [Fact]
    public void Materials_asking_for_a_depth_prepass_fill_depth_only_before_any_shading()
    {
        using var t = new TestHost();
        var world = World3D.Of(t.Host);
        var body = new Material("Body", "Skin") { DepthPrepass = true };
        Draw(t, "wall", new Material("Wall", "Lit"), new Vector3(0, 0, 2));
        Draw(t, "body", body, new Vector3(0, 0, 5));
        var own = Draw(t, "other body", body, new Vector3(0, 0, 7));
        // Reading Materials gives this renderer a material of its own, so the new name must not
        // reach the other body. The copy keeps DepthPrepass, as "DepthOnly@7" below shows.
        own.Materials[0].Name = "Own";
        t.Host.CreateObject("cam").AddComponent<Camera>();

        var device = new RecordingRenderDevice();
        world.Render(device, 640, 360);
        var draws = device.Views.Single().Draws;
        // The wall is nearest and would lead if draws were sorted by distance alone; the depth
        // draws of both bodies must still come before it.
        Assert.Equal(["DepthOnly@5", "DepthOnly@7", "Wall@2", "Body@5", "Own@7"], draws.Select(d => d.Material.Name + "@" + d.Model.Translation.Z));
        // The depth draws write no colour, so shading is left to the later draws of the same
        // bodies.
        Assert.All(draws.Take(2), d => Assert.False(d.Material.ColorWrite));
    }

    [Fact]
    public void A_full_screen_pass_at_rest_is_skipped_until_a_property_leaves_its_rest_value()
    {
        using var t = new TestHost();
        var world = World3D.Of(t.Host);
        Draw(t, "wall", new Material("Wall", "Lit"), new Vector3(0, 0, 5));
        t.Host.CreateObject("cam").AddComponent<Camera>();
        world.Presets.Set(t.Host.Quality.Names[t.Host.Quality.Level], RenderPreset.High);
        var pass = world.PostPass;
        pass.IsActive = true;
        // An unset property counts as 0, which differs from the rest value 1, so without this line
        // the pass would run from the start.
        pass.Material.SetFloat("_Health", 1);
        pass.SetRestValue("_Health", 1);
        pass.SetRestValue("_Flash", 0); // unset counts as 0
        var device = new RecordingRenderDevice();

        world.Render(device, 640, 360);
        Assert.Empty(device.FullScreenDraws);
        // A skipped pass also needs no picture to read from, so the camera draws straight to the
        // window.
        Assert.Null(device.Views.Single().Setup.Target);

        // One property away from its rest value is enough to bring the pass back, though _Health
        // is still at rest.
        pass.Material.SetFloat("_Flash", 0.2f);
        device.Clear();
        world.Render(device, 640, 360);
        Assert.Single(device.FullScreenDraws);
        Assert.NotNull(device.Views.Single().Setup.Target);

        pass.Material.SetFloat("_Flash", 0);
        device.Clear();
        world.Render(device, 640, 360);
        Assert.Empty(device.FullScreenDraws);
    }

    [Fact]
    public void The_live_virtual_camera_is_the_highest_active_priority_and_a_switch_blends()
    {
        using var t = new TestHost();
        var world = World3D.Of(t.Host);
        var cameraObject = t.Host.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.BlendTime = 0.5f;
        VirtualCamera Make(string name, int priority, Vector3 at)
        {
            var o = t.Host.CreateObject(name);
            o.Transform.Position = at;
            var v = o.AddComponent<VirtualCamera>();
            v.Priority = priority;
            return v;
        }
        var global = Make("global", 8, new Vector3(0, 5, -5));
        var player = Make("player", 11, new Vector3(1, 2, -2));
        var opponent = Make("opponent", 9, new Vector3(-1, 2, 2));
        t.Step();
        Assert.Same(player, world.HighestPriorityCamera());
        // The first live camera is taken at once, without a blend, as there is no earlier one to
        // blend from.
        Assert.Equal(player.Transform.Position, camera.Transform.Position);

        player.SceneObject.SetActive(false);
        Assert.Same(opponent, world.HighestPriorityCamera());
        t.Step(); // 0.125 s of 0.5 s
        Assert.True(brain.IsBlending);
        var p = camera.Transform.Position;
        // A quarter of the way in time, the camera must have left the player's place without
        // having reached the opponent's.
        Assert.True(Vector3.Distance(p, player.Transform.Position) > 0.01f && Vector3.Distance(p, opponent.Transform.Position) > 0.01f, $"{p}");
        // Four more steps make 0.625 s in all, past the 0.5 s blend, so the camera must now match
        // its target exactly.
        t.Step(4);
        Assert.Equal(opponent.Transform.Position, camera.Transform.Position);

        // A tie goes to the camera that took the priority last.
        global.Priority = 9;
        Assert.Same(global, world.HighestPriorityCamera());
    }
}
