/*
 * Checks the settings, the mesh lookup and the debug drawing of the physics query visualisers. The
 * two drawing tests build a CastScene, flip PhysicsWorld.DebugDraw and step the engine before they
 * read a count or a task list, because the drawing is updated by frames and not by the setting
 * itself. The class belongs to QueryCollection, since queries are announced process-wide and a
 * test running beside it could add its own.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Quorrin.DaviduDuzizirud;
using Quorrin.DeruravUvureve;
using Quorrin.DeruravUvureve.Presentation;
using Quorrin.ZirezeVododezDemo;
using Xunit;

namespace Foundation.Tests.DeruravUvureve;

[Collection(QueryCollection.NAME)]
public sealed class PresentationTests
{
    [Fact]
    public void The_settings_clamp_what_must_not_be_negative_and_reset_to_their_defaults()
    {
        var config = new DAConfig { MaxDrawTasksCount = -1, GizmoLifeTime = -2, HitPointRadius = -0.1f, HitColor = new Color(2, 0, 0, 5) };

        // Negative numbers come back as 0, while colour channels outside 0 to 1, here red 2 and
        // alpha 5, are kept as given.
        Assert.Equal((0, 0f, 0f, new Color(2, 0, 0, 5)), (config.MaxDrawTasksCount, config.GizmoLifeTime, config.HitPointRadius, config.HitColor));
        config.ResetToDefault();
        Assert.Equal((2048, 0.6f, 0.2f, new Color(0, 1, 0, 1), new Color(1, 0, 0, 1)),
            (config.MaxDrawTasksCount, config.GizmoLifeTime, config.HitPointRadius, config.HitColor, config.MissColor));
    }

    [Fact]
    public void The_packaged_settings_load_from_their_path()
    {
        using var host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), Log = new EngineLog() });
        var config = host.Resources.Load<DAConfig>(Quorrin.DeruravUvureve.Constants.RESOURCES_CONFIG_PATH);
        Assert.NotNull(config);
        Assert.Equal((2048, 0.6f), (config.MaxDrawTasksCount, config.GizmoLifeTime));
    }

    [Fact]
    public void A_missing_package_mesh_names_the_package_and_its_path()
    {
        using var scene = new CastScene();
        // The lookup happens when the property is read, so the read has to sit inside the lambda.
        var error = Assert.Throws<NullReferenceException>(() => Quorrin.DeruravUvureve.MeshesFactory.SphereMesh);
        Assert.Equal("Derurav Uvureve: Mesh was not found at path: 'DeruravUvureve/PrimitiveSphere'. Reimport this plugin to fix the issue", error.Message);
    }

    [Fact]
    public void Collider_visualisers_draw_their_shapes_only_while_the_debug_setting_is_on()
    {
        using var scene = new CastScene();
        var root = scene.Sphere("Root", Vector3.Zero);
        scene.Box("Loose", new Vector3(5, 0, 0), Vector3.One); // not under the visualiser
        // The limb is a child of Root, so the visualiser on Root covers both colliders. The loose
        // box must add nothing to the counts below.
        var capsule = scene.Engine.Create("Limb", root.SceneObject).AddComponent<CapsuleCollider>();
        root.SceneObject.AddComponent<Visualizer>();
        var debug = PhysicsDebugDraw.Of(scene.Host);

        scene.Engine.Step();
        Assert.Equal(0, debug.ShownCount);

        PhysicsWorld.Of(scene.Host).DebugDraw = true;
        scene.Engine.Step();
        // The capsule's 9 are 1 tube, 2 caps, 2 rings and 4 lines.
        Assert.Equal(2 + 9, debug.ShownCount); // a sphere and its rings; a capsule's tube, caps, their rings and four side lines

        capsule.Enabled = false;
        scene.Engine.Step();
        Assert.Equal(2, debug.ShownCount);
        PhysicsWorld.Of(scene.Host).DebugDraw = false;
        scene.Engine.Step();
        Assert.Equal(0, debug.ShownCount);
    }

    [Fact]
    public void The_drawer_keeps_each_query_for_its_life_time_while_the_debug_setting_is_on()
    {
        using var scene = new CastScene();
        scene.Sphere("Target", new Vector3(0, 0, 5));
        var drawer = scene.Engine.Create("Drawer").AddComponent<ZirezeVododezDrawer>();
        var sample = scene.Engine.Create("Sample").AddComponent<RaycastExample>();
        // The value acts as an interval in seconds: the sample casts in its first frame, and a
        // repeat would fall beyond the 0.875 s this test runs, so it adds no task to the lists
        // below.
        sample._raycastFrequency = 10;
        scene.Engine.Step();
        Assert.Empty(drawer.Tasks); // the setting is off

        PhysicsWorld.Of(scene.Host).DebugDraw = true;
        // Both queries reach the target at z 5, which gives the drawer a hit point and a found
        // collider to show.
        VisualPhysicsAPI.Raycast().FromPointInWorld(Vector3.Zero).ToForward().AllowMultipleHits().Done();
        VisualPhysicsAPI.SphereOverlap().FromPointInWorld(new Vector3(0, 0, 5)).WithRadius(1).ContinueWithDefaultParams();
        scene.Engine.Step();
        // Tasks keep the order of the queries, and the type follows the kind of query. The
        // sample's earlier cast is absent because the setting was off when it was made.
        Assert.Equal(new[] { typeof(RaycastMultiDrawTask), typeof(SphereOverlapDrawTask) }, drawer.Tasks.Select(t => t.GetType()));
        Assert.True(PhysicsDebugDraw.Of(scene.Host).ShownCount >= 4); // path, hit point, overlap sphere, found collider

        scene.Engine.Step(5); // 0.625 s of real time: past the 0.6 s life
        Assert.Empty(drawer.Tasks);
    }
}
