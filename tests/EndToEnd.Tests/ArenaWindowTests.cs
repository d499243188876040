/*
 * Checks drawn pictures end to end, in a 1280x720 window on a fake clock, so fight and engine
 * advance only when a test calls view.Update or host.Step. A capture is requested for a coming
 * frame and finishes when that frame is stepped. The first test plays a fight, collects three
 * Shots and judges them at the end with ColourNear, Moved and Difference. The second reads single
 * pixels to check a camera texture shown in an interface image.
 */
using System.Numerics;
using FightSim;
using Korvo.Boxers;
using Korvo.Networking;
using Pellmark.Testing.Fights;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.UI;
using Xunit;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with others
/// that name the same collection.
/// </summary>
[Collection(InProcessWindow.NAME)]
public class ArenaWindowTests(ITestOutputHelper output)
{
    // Gloves: per player the world positions of both gloves' middles; OnScreen: the same points on the picture.
    private sealed record Shot(string Name, FrameCapture Frame, Dictionary<int, Vector3[]> Gloves, Dictionary<int, Vector3[]> OnScreen);

    [Fact]
    public async Task The_arena_shows_both_dressed_boxers_fighting_from_the_intro_to_the_end()
    {
        VirtualDisplay.Ensure();
        using var host = new GameHost(new GameHostOptions { Window = new RaylibWindow(new WindowOptions(1280, 720, "Arena window test", VSync: false)), Clock = new FakeClock() });
        host.Quality.SetQualityLevel(host.Quality.IndexOf("Medium"));
        using var view = FightView.Start(host);
        var landed = 0;
        view.Session.Game.Events.Subscribe<EventOnPunchReceived>(this, e =>
        {
            // Blocked punches do not count, so the wait for the punch picture ends only on a clean
            // hit.
            if (!e.isBlocked) landed++;
        });
        var camera = World3D.Of(host).MainCamera!;

        async Task<Shot> Take(string name)
        {
            // The process id keeps the pictures of test runs going on at the same time apart.
            var path = Path.Combine(Path.GetTempPath(), $"pellmark-arena-{name}-{Environment.ProcessId}.png");
            // Both requests name the next frame and must come before the single Step below that
            // draws it. Each Take therefore also moves the fight on by 1/60 s.
            var saved = ScreenshotHelper.SaveAtFrame(host, host.Time.FrameCount + 1, path);
            var capture = ScreenshotHelper.CaptureAtFrame(host, host.Time.FrameCount + 1);
            view.Update(1 / 60.0);
            host.Step(1, 1 / 60.0);
            // Checked before awaiting: with no further Step to come, a capture that missed its
            // frame would leave the await waiting.
            Assert.True(saved.IsCompleted && capture.IsCompleted, "the frame was not captured");
            output.WriteLine($"{name}: {await saved}");
            // Measured after the step, so the hand positions belong to the captured frame. The
            // left hand comes first, and Moved relies on that order.
            var gloves = view.Views.Values.ToDictionary(
                v => v.GetComponent<PlayerIndexHandler>()!.OwnerPlayerIndex,
                v => new[] { "hand_L", "hand_R" }.Select(h => Hand(v, h).TransformPoint(new Vector3(0, -0.07f, 0.01f))).ToArray()); // the glove's middle
            var onScreen = gloves.ToDictionary(g => g.Key, g => g.Value.Select(camera.WorldToScreenPoint).ToArray());
            return new Shot(name, (await capture)!, gloves, onScreen);
        }

        // A drawn frame stands for updatesPerFrame of the session's updates (it runs at most four ticks in one).
        void Run(Func<bool> until, int maxFrames, double seconds, int updatesPerFrame = 1)
        {
            // The condition is tested before each frame, so nothing is drawn if it already holds.
            // Running out of frames simply returns; a caller that needs the condition checks it
            // afterwards.
            for (int i = 0; i < maxFrames && !until(); i++)
            {
                for (int u = 0; u < updatesPerFrame; u++) view.Update(seconds);
                // The engine gets the sum of the session's updates, which keeps both on the same
                // time: four updates of 4/60 s, then one step of 16/60 s.
                host.Step(1, seconds * updatesPerFrame);
            }
        }

        // The intro, once the view has settled on the local boxer's camera (the brain blends there from the global one).
        var brain = camera.GetComponent<CameraBrain>()!;
        // Small steps let many frames pass in little fight time: 40 frames take 1/6 s, and the
        // limit of 2000 about 8.3 s. Larger steps could run past the intro, which the next line
        // asserts.
        Run(() => view.Views.Count == 2 && host.Time.FrameCount > 40 && !brain.IsBlending, 2000, 1 / 240.0);
        Assert.Equal(EGameState.Intro, view.Predicted.CurrentGameState);
        var intro = await Take("intro");
        Run(() => landed > 0, 4000, 2 / 60.0);
        Assert.True(landed > 0, "no punch landed");
        for (int i = 0; i < 3; i++) { view.Update(1 / 60.0); host.Step(1, 1 / 60.0); } // into the reaction
        var punch = await Take("punch");
        // The rest of the round to its end is not looked at: sixteen ticks a frame.
        Run(() => view.Predicted.CurrentGameState is EGameState.FightResults, 750, 4 / 60.0, updatesPerFrame: 4);
        var end = await Take("end");
        output.WriteLine("final state: " + view.Predicted.CurrentGameState);

        foreach (var shot in new[] { intro, punch, end })
        {
            // Each boxer's gloves are in the picture and show their colour there: blue for player 0, red for player 1.
            foreach (var (player, points) in shot.OnScreen)
            {
                // One glove is enough, as the other may be hidden behind a body.
                bool seen = points.Any(p => ColourNear(shot.Frame, p, player == 0 ? Blue : Red));
                Assert.True(seen, $"{shot.Name}: the gloves of player {player} are not on screen");
            }
        }
        // The boxers move between the pictures.
        foreach (var player in new[] { 0, 1 })
        {
            Assert.True(Moved(intro, punch, player) > 0.05f, $"player {player} did not move between intro and punch");
            // A boxer may be back near the punch position at the end, so a difference from the
            // intro counts as well.
            Assert.True(Moved(punch, end, player) > 0.05f || Moved(intro, end, player) > 0.05f, $"player {player} stood still until the end");
        }
        // More than 2% of the pixels must differ, which is 18432 of 1280 x 720.
        Assert.True(Difference(intro.Frame, punch.Frame) > 0.02, "the picture did not change");
    }

    [Fact]
    public async Task A_camera_picture_is_shown_live_in_an_interface_image()
    {
        VirtualDisplay.Ensure();
        using var host = new GameHost(new GameHostOptions { Window = new RaylibWindow(new WindowOptions(1280, 720, "Render texture test", VSync: false)), Clock = new FakeClock() });
        host.Scenes.Register("Preview", _ => { });
        _ = host.Scenes.LoadSceneAsync("Preview");
        host.Step(1, 1 / 60.0);
        // A red cube seen by a camera that draws only into a picture; the window itself shows a grey background.
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(2, 2, 2));
        var cube = host.CreateObject("cube");
        cube.Transform.Position = new Vector3(0, 0, 4);
        // The scene has no light set up, and an unlit material keeps the red strong enough for the
        // pixel limits below.
        var material = new Material("Red", "Unlit") { Color = new Color(1, 0, 0) };
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = b.Build("Cube");
        renderer.SharedMaterials = [material];
        var texture = new RenderTexture("Preview", 256, 256);
        var camera = host.CreateObject("Preview Camera").AddComponent<Camera>();
        camera.TargetTexture = texture;
        camera.BackgroundColor = new Color(0, 0, 1);
        host.Render.ClearColor = new Color(0.5f, 0.5f, 0.5f);

        var canvas = UiObjects.CreateCanvas(host, "Canvas");
        var image = UiObjects.CreateAt("Preview Image", canvas.SceneObject, new Vector2(0, 1), new Vector2(600, 600), new Vector2(100, -100), new Vector2(0, 1)).AddComponent<Image>();
        image.Sprite = texture.CreateSprite();

        // The third coming frame is captured, so the texture has had earlier frames to be drawn
        // in; the four steps below go past it.
        var capture = ScreenshotHelper.CaptureAtFrame(host, host.Time.FrameCount + 3);
        for (int i = 0; i < 4; i++) host.Step(1, 1 / 60.0);
        var f = (await capture)!;
        // The image covers reference 100..700 x 100..700 (pixels 67..467 x 67..467 at 1280x720): blue around a red middle.
        Assert.True(Pixel(f, 267, 267) is var middle && middle.R8 > 200 && middle.B8 < 60, $"middle {Pixel(f, 267, 267)}");
        // 13 pixels inside the image's corner at 67, where the texture shows its camera's blue
        // background and not the cube.
        Assert.True(Pixel(f, 80, 80) is var edge && edge.B8 > 200 && edge.R8 < 60, $"edge {Pixel(f, 80, 80)}");
        Assert.True(Pixel(f, 900, 500) is var outside && Math.Abs(outside.R8 - 128) < 10 && Math.Abs(outside.B8 - 128) < 10, $"outside {Pixel(f, 900, 500)}");
        // Several renders show that the texture is redrawn as frames pass, not filled once.
        Assert.True(texture.RenderCount >= 3);
    }

    private static Color Pixel(FrameCapture f, int x, int y)
    {
        // Four bytes per pixel, row after row: (80, 80) in a 1280 wide frame starts at (80 * 1280
        // + 80) * 4 = 409920.
        int i = (y * f.Width + x) * 4;
        return Color.FromBytes(f.Rgba[i], f.Rgba[i + 1], f.Rgba[i + 2]);
    }

    private static Transform Hand(SceneObject view, string name) =>
        view.GetComponent<Animator>()!.FindBone(name) ?? throw new InvalidOperationException($"no {name}");

    /// <summary>
    /// The larger of the two gloves' distances, in world units, so one moving hand is enough and a
    /// moving camera does not count.
    /// </summary>
    private static float Moved(Shot a, Shot b, int player) =>
        a.Gloves[player].Zip(b.Gloves[player]).Max(p => Vector3.Distance(p.First, p.Second));

    /// <summary>
    /// The floor of 90 drops near-black pixels, where ratios mean little. (120, 50, 40) passes;
    /// (200, 120, 40) fails because 200 is not above 240.
    /// </summary>
    private static bool Red(byte r, byte g, byte b) => r > 90 && r > g * 2 && r > b * 2;

    /// <summary>
    /// Green only has to stay below blue, so a lighter blue such as (60, 130, 160) still passes.
    /// </summary>
    private static bool Blue(byte r, byte g, byte b) => b > 90 && b > r * 2 && b > g;

    /// <summary>
    /// Searches a square of 41 x 41 pixels around the point, which allows for shading and for a
    /// middle that is partly covered.
    /// </summary>
    private static bool ColourNear(FrameCapture f, Vector3 screen, Func<byte, byte, byte, bool> test)
    {
        // A point at or behind the camera has no place in the picture, though its X and Y may look
        // valid.
        if (screen.Z <= 0) return false;
        int cx = (int)screen.X, cy = (int)screen.Y;
        for (int y = cy - 20; y <= cy + 20; y++)
            for (int x = cx - 20; x <= cx + 20; x++)
            {
                // Without this, an x just past the right edge would read the first pixels of the
                // next row.
                if (x < 0 || y < 0 || x >= f.Width || y >= f.Height) continue;
                int i = (y * f.Width + x) * 4;
                if (test(f.Rgba[i], f.Rgba[i + 1], f.Rgba[i + 2])) return true;
            }
        return false;
    }

    /// <summary>
    /// Share of pixels, 0 to 1, whose red, green and blue differences add up to more than 30: 10 +
    /// 10 + 10 does not count, 11 + 10 + 10 does. Both frames must have the same size, since one
    /// index serves both.
    /// </summary>
    private static double Difference(FrameCapture a, FrameCapture b)
    {
        long changed = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 30) changed++;
        return changed / (double)(a.Width * a.Height);
    }
}
