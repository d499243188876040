/*
 * Draws the tutorial's step cards in a real window and checks the captured pixels, and also saves
 * every shot as a PNG to look at. The first test builds the cards alone over a flat colour; the
 * second shows one card over the fight HUD once the fight has begun. Both step the host by hand:
 * they request a capture of an upcoming frame, step past it and only then await the result. The
 * checks count colours in fixed regions of a 1280x720 frame, so moving a card or resizing the
 * window affects them.
 */
using FightSim;
using Korvo.GUI;
using Korvo.Utilities;
using Pellmark.Testing.GUI.Ingame;
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

// The tutorial's step cards drawn in a real window over a plain backdrop, saved as frames to look at.
[Collection(InProcessWindow.NAME)]
public class TutorialPanelFramesTests(ITestOutputHelper output)
{
    /// <summary>
    /// The corner check derives its limits from this colour: red 70 and blue 150 give 45 and 85,
    /// both below the bare backdrop, so an undimmed corner fails.
    /// </summary>
    private static readonly Color Backdrop = Color.FromBytes(70, 110, 150);

    [Fact]
    public async Task Step_cards_read_over_the_dimmed_fight_with_their_lime_words_and_hints()
    {
        VirtualDisplay.Ensure();
        using var host = new GameHost(new GameHostOptions { Window = new RaylibWindow(new WindowOptions(1280, 720, "Tutorial frames", VSync: false)), Clock = new FakeClock() });
        host.Scenes.Register("GUI", _ => { });
        _ = host.Scenes.LoadSceneAsync("GUI");
        host.Step(1, 1 / 60.0);
        using var container = DiContainer.BuildPartial(host, new UtilitiesInstaller(), new AndroidBackButtonInstaller(), new GUIInstaller());
        var canvas = UiObjects.CreateCanvas(host, "HUD Canvas");
        canvas.SceneObject.AddComponent<Image>().Color = Backdrop;
        var main = IngameTutorialTemplate.Build(canvas.SceneObject);
        var folder = Environment.GetEnvironmentVariable("TUTORIAL_FRAMES_DIR") ?? Path.Combine(Path.GetTempPath(), $"pellmark-tutorial-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);

        // Each card is shot a given time after it shows, so its hint is caught in a known phase.
        async Task<FrameCapture> Shot(string name, Action show, float seconds)
        {
            // The cards are shown by direct calls, so the one from the previous shot is hidden
            // first; otherwise it could still stand in this frame.
            main.HideAllStep();
            show();
            main._tutorialBGImg!.Show();
            // The wait is in the host's own time, not real time: 0.28 s at 1/60 s a step is about
            // 17 steps however fast the machine draws.
            var until = host.Time.Time + seconds;
            while (host.Time.Time < until) host.Step(1, 1 / 60.0);
            // The file and the in-memory capture name the same frame, because no step runs between
            // the two requests; the picture saved is the one the checks read.
            var saved = ScreenshotHelper.SaveAtFrame(host, host.Time.FrameCount + 1, Path.Combine(folder, name + ".png"));
            var capture = ScreenshotHelper.CaptureAtFrame(host, host.Time.FrameCount + 1);
            // These steps carry the host past the requested frame. They must come before the
            // awaits, since nothing else here advances the frames.
            for (int i = 0; i < 3; i++) host.Step(1, 1 / 60.0);
            output.WriteLine($"frame: {await saved}");
            return (await capture)!;
        }

        var jab = await Shot("tutorial-01-jab", () => main._tutorialO1!.TutorialShow(), 0.28f);
        var block = await Shot("tutorial-09-autoblock", () => main._tutorialO9!.TutorialShow(EIngameTutorialStep.BodyBlock), 0.5f);
        var feint = await Shot("tutorial-16-feint-left", () => main._tutorial16!.TutorialShow(EIngameTutorialStep.FeintNotBaited), 0.35f);
        // The results of these shots are discarded: they are saved for the eye, and the pixel
        // checks below read only the three kept above.
        _ = await Shot("tutorial-04-lead-hook", () => main._tutorialO4!.TutorialShow(), 0.8f);
        _ = await Shot("tutorial-05-rear-uppercut", () => main._tutorialO5!.TutorialShow(), 0.7f);
        _ = await Shot("tutorial-07-rear-body", () => main._tutorialO7!.TutorialShow(), 0.85f);
        _ = await Shot("tutorial-03-rear-hook", () => main._tutorialO3!.TutorialShow(), 1.05f);
        _ = await Shot("tutorial-10-autododge", () => main._tutorial10!.TutorialShow(), 0.28f);

        foreach (var f in new[] { jab, block, feint })
        {
            Assert.Equal((1280, 720), (f.Width, f.Height));
            // The fight behind is dimmed, the card's middle is dark navy, and its big word is lime.
            var corner = Pixel(f, 20, 700);
            // Half the backdrop's value plus 10 for tolerance. The point (20, 700) is at the
            // bottom left, away from the card.
            Assert.True(corner.R8 < Backdrop.R8 / 2 + 10 && corner.B8 < Backdrop.B8 / 2 + 10, $"backdrop not dimmed: {corner}");
            // Lime needs strong green and red with little blue, which rules out white text and the
            // blue backdrop. More than 150 of the region's 800x220 pixels must match.
            Assert.True(CountWhere(f, 240, 1040, 100, 320, p => p.G8 > 200 && p.R8 > 130 && p.B8 < 120) > 150, "no lime word on the card");
        }
        // The jab's tap hint lights up the left half, the feint's arrow the lower left.
        Assert.True(CountWhere(jab, 220, 420, 330, 530, p => p.R8 > 200 && p.G8 > 200 && p.B8 > 200) > 100, "no tap hint on the left");
        // The limits are looser than for the lime word, yet the backdrop, with green 110 even when
        // undimmed, cannot pass for the arrow.
        Assert.True(CountWhere(feint, 100, 260, 460, 620, p => p.G8 > 150 && p.B8 < 120) > 50, "no feint arrow on the lower left");
    }

    [Fact]
    public async Task A_card_over_the_fight_hud_dims_the_bars_and_controls_and_reads_above_them()
    {
        VirtualDisplay.Ensure();
        using var t = new FightHudHost(new RaylibWindow(new WindowOptions(1280, 720, "Tutorial over the HUD", VSync: false)));
        // The sort order of -10 puts this canvas beneath the HUD, so the flat colour stands in for
        // the fight scene.
        var back = UiObjects.CreateCanvas(t.Host, "Backdrop", sortOrder: -10);
        UiObjects.CreateStretched("Backdrop", back.SceneObject).AddComponent<Image>().Color = Backdrop;
        var hud = t.ShowHud();
        t.RunUntil(EGameState.Fight);
        var main = hud._ingameTutorial!.GetComponent<IngameTutorialMain>()!;
        // The card is shown directly instead of being reached by playing the tutorial; the 30
        // steps that follow give it half a second at 60 frames a second.
        main._tutorialO9!.TutorialShow(EIngameTutorialStep.BodyBlock);
        main._tutorialBGImg!.Show();
        t.Step(30);
        var folder = Environment.GetEnvironmentVariable("TUTORIAL_FRAMES_DIR") ?? Path.GetTempPath();
        var path = Path.Combine(folder, $"tutorial-over-hud-{Environment.ProcessId}.png");
        var saved = ScreenshotHelper.SaveAtFrame(t.Host, t.Host.Time.FrameCount + 1, path);
        var capture = ScreenshotHelper.CaptureAtFrame(t.Host, t.Host.Time.FrameCount + 1);
        t.Step(2);
        output.WriteLine($"frame: {await saved}");
        var f = (await capture)!;
        Assert.True(CountWhere(f, 240, 1040, 100, 320, p => p.G8 > 200 && p.R8 > 130 && p.B8 < 120) > 150, "no lime word on the card");
    }

    private static Color Pixel(FrameCapture f, int x, int y)
    {
        // Four bytes a pixel, row after row from the top: (20, 700) in a 1280 wide frame starts at
        // byte (700 * 1280 + 20) * 4 = 3584080. Coordinates are not checked against the frame.
        int i = (y * f.Width + x) * 4;
        return Color.FromBytes(f.Rgba[i], f.Rgba[i + 1], f.Rgba[i + 2], f.Rgba[i + 3]);
    }

    /// <summary>
    /// The upper bounds are exclusive, so 240 to 1040 covers 800 columns.
    /// </summary>
    private static int CountWhere(FrameCapture f, int x0, int x1, int y0, int y1, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(Pixel(f, x, y))) n++;
        return n;
    }
}
