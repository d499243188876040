/*
 * Checks the conversion of a world point to a place in the picture, where (0, 0) is the bottom
 * left corner and (1, 1) the top right. The viewport picks its camera anew on each call: the
 * fight's camera from CamerasRefs while it is usable, otherwise the scene's. The test therefore
 * adds, moves and disables cameras between calls on one viewport object.
 */
using System.Numerics;
using Korvo.Fight;
using Korvo.Rendering;
using Platform.Engine.Rendering;
using Runtime.Tests.Utilities;
using Xunit;

namespace Runtime.Tests.Rendering;

public class CameraViewportTests
{
    /// <summary>
    /// Half of the 60 degree lens: at depth 10 the picture reaches 10 * 0.577 = 5.77 above and
    /// below its centre.
    /// </summary>
    private static readonly float Tan30 = MathF.Tan(MathF.PI / 6);

    [Fact]
    public void A_point_lands_where_the_lens_puts_it_and_one_behind_the_camera_or_without_a_camera_has_no_place()
    {
        using var t = new ShellHost(null, c => c.Bind<BoxersRefs>().AsSingle(), new RenderingInstaller());
        t.Host.Scenes.LoadSceneAsync("Arena");
        t.Step();
        var viewport = t.Get<ICameraViewport>();
        Assert.False(viewport.TryWorldToViewportPoint(new Vector3(0, 0, 10), out _));

        // Looking down +Z from (1, 2, 0) with the default 60 degree lens.
        var camera = t.Host.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1, 2, 0);
        // The cast keeps the division from being cut to a whole number.
        float aspect = t.Host.Screen.Width / (float)t.Host.Screen.Height;
        // The offsets are parts of the half picture: half of it to the left gives 0.5 - 0.25 =
        // 0.25, twice it to the right gives 0.5 + 1 = 1.5.
        var cases = new (Vector3 World, Vector2 Viewport)[]
        {
            (new(1, 2, 10), new(0.5f, 0.5f)),
            (new(1, 2 + 10 * Tan30, 10), new(0.5f, 1)),
            (new(1 - 10 * Tan30 * aspect / 2, 2 - 10 * Tan30 / 2, 10), new(0.25f, 0.25f)),
            // Outside the picture is still a place (the icon may sit off screen).
            (new(1 + 20 * Tan30 * aspect, 2, 10), new(1.5f, 0.5f)),
        };
        foreach (var (world, expected) in cases)
        {
            Assert.True(viewport.TryWorldToViewportPoint(world, out var v));
            Assert.Equal(expected.X, v.X, 3);
            Assert.Equal(expected.Y, v.Y, 3);
        }
        Assert.False(viewport.TryWorldToViewportPoint(new Vector3(1, 2, -10), out _));
        // Ahead of the camera, but too close to be given a place.
        Assert.False(viewport.TryWorldToViewportPoint(new Vector3(1, 2, 0.05f), out _));

        // The fight's own camera wins over the scene's first one while it is alive and enabled.
        var fight = t.Host.CreateObject("Fight Camera").AddComponent<Camera>();
        // Stands beyond the tested point and looks away from it, so a refusal shows that this
        // camera was used.
        fight.Transform.Position = new Vector3(1, 2, 20);
        t.Get<CamerasRefs>().mainCamera = fight;
        Assert.False(viewport.TryWorldToViewportPoint(new Vector3(1, 2, 10), out _));
        fight.SceneObject.SetActive(false);
        Assert.True(viewport.TryWorldToViewportPoint(new Vector3(1, 2, 10), out var back));
        Assert.Equal(0.5f, back.X, 3);
    }
}
