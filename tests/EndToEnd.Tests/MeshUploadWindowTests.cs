/*
 * Checks that the renderer frees a mesh's upload once the mesh is destroyed and garbage collected,
 * and keeps those still in use. Two groups of cubes are drawn in a real window, one is destroyed,
 * and the upload count must fall from eight to two. The result hangs on reachability, so objects
 * are made and destroyed in methods that are not inlined.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Engine;
using Platform.Engine.Rendering;
using Xunit;

namespace EndToEnd.Tests;

[Collection(InProcessWindow.NAME)]
public class MeshUploadWindowTests
{
    [Fact]
    public void The_window_lets_go_of_the_uploads_of_meshes_that_were_destroyed_and_collected_and_keeps_the_rest()
    {
        VirtualDisplay.Ensure();
        using var host = new GameHost(new GameHostOptions { Window = new RaylibWindow(new WindowOptions(640, 360, "Mesh upload test", VSync: false)), Clock = new FakeClock() });
        host.Scenes.Register("Meshes", _ => { });
        _ = host.Scenes.LoadSceneAsync("Meshes");
        host.Step(1, 1 / 60.0);
        host.CreateObject("Camera").AddComponent<Camera>();
        var kept = Cubes(host, "kept", 2);
        var dropped = Cubes(host, "dropped", 6);
        for (int i = 0; i < 3; i++) host.Step(1, 1 / 60.0);
        // Each cube builds a mesh of its own, so 2 + 6 cubes give eight uploads.
        Assert.Equal(8, World3D.Of(host).Uploaded.Meshes);

        // As a fight's boxers go: destroyed, their meshes collected, the window draws on.
        DestroyAll(dropped);
        host.Step(1, 1 / 60.0);
        // Collection is not certain to finish in one pass, so up to five rounds are tried, each
        // followed by 130 drawn steps in which the window can let go. The loop only waits; the
        // assertion after it decides.
        for (int round = 0; round < 5 && World3D.Of(host).Uploaded.Meshes > 2; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            for (int i = 0; i < 130; i++) host.Step(1, 1 / 60.0);
        }

        Assert.Equal(2, World3D.Of(host).Uploaded.Meshes);
        // Using the list here also keeps its cubes reachable through the collections above.
        Assert.All(kept, k => Assert.True(EngineObject.Exists(k)));
    }

    /// <summary>
    /// Kept out of line so that the loop's variable leaves no reference in the test's frame. The
    /// list is cleared because the caller's local still points to it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DestroyAll(List<SceneObject> objects)
    {
        foreach (var o in objects) EngineObject.Destroy(o);
        objects.Clear();
    }

    // Made out of line, so that no local of the test keeps a mesh alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<SceneObject> Cubes(GameHost host, string name, int count)
    {
        var cubes = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var b = new MeshBuilder();
            b.AddBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
            var cube = host.CreateObject($"{name} {i}");
            // Spreads the cubes from x = -3 onwards, at a depth of 6 from the camera's plane.
            cube.Transform.Position = new Vector3(i - 3, 0, 6);
            var renderer = cube.AddComponent<MeshRenderer>();
            renderer.Mesh = b.Build($"{name} {i}");
            renderer.SharedMaterials = [new Material("White", "Unlit")];
            cubes.Add(cube);
        }
        return cubes;
    }
}
