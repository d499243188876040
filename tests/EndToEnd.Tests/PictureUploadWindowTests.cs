/*
 * Checks, in a 640 by 360 window, pictures whose render textures nothing has drawn into. Three
 * visits each make five such cards, step the host, record the renderer's texture count and destroy
 * the cards. The last visit also reads a captured pixel to see the backdrop through a card, and
 * the first and last counts must match.
 */
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.UI;
using Xunit;

namespace EndToEnd.Tests;

[Collection(InProcessWindow.NAME)]
public class PictureUploadWindowTests
{
    private static readonly Color Backdrop = Color.FromBytes(200, 30, 30);

    [Fact]
    public async Task Pictures_no_camera_has_drawn_yet_show_what_is_behind_them_and_add_no_texture_each()
    {
        VirtualDisplay.Ensure();
        using var host = new GameHost(new GameHostOptions { Window = new RaylibWindow(new WindowOptions(640, 360, "Picture upload test", VSync: false)) });
        host.Scenes.Register("GUI", _ => { });
        _ = host.Scenes.LoadSceneAsync("GUI");
        host.Step();
        var canvas = UiObjects.CreateCanvas(host, "Canvas");
        UiObjects.CreateStretched("Backdrop", canvas.SceneObject).AddComponent<Image>().Color = Backdrop;

        // As the roadmap's cards come and go: each visit makes pictures that are shown before their camera draws them.
        var counts = new List<int>();
        for (int visit = 0; visit < 3; visit++)
        {
            var cards = UiObjects.CreateStretched("Cards", canvas.SceneObject);
            // Offsets run from -600 to 600 in steps of 300, so card 2 sits at the centre, where
            // the pixel is read.
            for (int i = 0; i < 5; i++)
                UiObjects.CreateAt($"Card {i}", cards, new(0.5f, 0.5f), new(200, 200), new((i - 2) * 300, 0)).AddComponent<Image>().Sprite =
                    new RenderTexture($"Still {visit}.{i}", 170, 200).CreateSprite();
            for (int f = 0; f < 3; f++) host.Step();
            if (visit == 2)
            {
                // The capture is requested for the next frame, so the steps below must run before
                // its task is awaited.
                var capture = ScreenshotHelper.CaptureAtFrame(host, host.Time.FrameCount + 1);
                for (int f = 0; f < 3; f++) host.Step();
                var shot = (await capture)!;
                // Four bytes per pixel, row by row: a 640 by 360 shot gives (180 * 640 + 320) * 4
                // = 462080.
                int at = (shot.Height / 2 * shot.Width + shot.Width / 2) * 4;
                Assert.Equal((Backdrop.R8, Backdrop.G8, Backdrop.B8), (shot.Rgba[at], shot.Rgba[at + 1], shot.Rgba[at + 2]));
            }
            // Counted while this visit's cards still exist, so every visit is measured at the same
            // point.
            counts.Add(Assert.IsType<RaylibUiRenderer>(UiSystem.Of(host).Renderer).TextureCount);
            EngineObject.Destroy(cards);
            host.Step();
        }
        Assert.Equal(counts[0], counts[^1]);
    }
}
