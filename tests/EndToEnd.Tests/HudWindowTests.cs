/*
 * Steps a local fight frame by frame with the real HUD in a window, and checks both the HUD's
 * state and the pixels it draws. The test follows the fight in order: intro words, first punch
 * taken, counterattack offer, pause. At each stage Shot saves a picture for people to look at and
 * returns the same frame's pixels, which Bright and LitColumns count. Shot itself moves the fight
 * on by two frames, so its calls are part of the timing.
 */
using FightSim;
using Korvo.GUI;
using Pellmark.Testing.GUI.Ingame;
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>The fight HUD in a real window over a plain backdrop, driven by a running local fight.</summary>
[Collection(InProcessWindow.NAME)] // one window per process: never beside another window test
public class HudWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Dark enough that neither pixel counter takes it for HUD: its green of 44 is far below the
    /// 170 and 200 they ask for.
    /// </summary>
    private static readonly Color Backdrop = Color.FromBytes(40, 44, 58);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 720)]
    public async Task The_intro_words_show_in_turn_and_the_local_health_bar_drops_when_a_punch_lands(int width, int height)
    {
        VirtualDisplay.Ensure();
        using var t = new FightHudHost(new RaylibWindow(new WindowOptions(width, height, "HUD window test", VSync: false)));
        // Shot puts this in its file names, so it must be set before the first call.
        Size = $"{width}x{height}";
        var back = UiObjects.CreateCanvas(t.Host, "Backdrop", sortOrder: -10);
        var image = UiObjects.CreateStretched("Backdrop", back.SceneObject).AddComponent<Image>();
        image.Color = Backdrop;
        var hud = t.ShowHud();
        var intro = t.Find<IntroAnimaton>();

        t.Step(95);
        Assert.Equal(IngameHudNotifications.READY_TEXT, intro.CurrentText);
        var ready = await Shot(t, "ready");
        // With the two frames stepped inside Shot, FIGHT! is checked at frame 95 + 2 + 72 = 169 of
        // the stepping.
        t.Step(72);
        Assert.Equal(IngameHudNotifications.FIGHT_TEXT, intro.CurrentText);
        var fight = await Shot(t, "fight");
        int cx = width / 2, cy = height / 2;
        Assert.True(Bright(ready, cx - 200, cy - 100, cx + 200, cy + 100) > 500, "no READY? word in the middle");
        Assert.True(Bright(fight, cx - 200, cy - 100, cx + 200, cy + 100) > 500, "no FIGHT! word in the middle");

        t.RunUntil(EGameState.Fight);
        t.Step(30);
        var before = await Shot(t, "fight-start");
        // Stops at the first loss of health by boxer 0, or after 1200 steps; if no punch has
        // landed by then, the bar comparison below fails.
        for (int i = 0; i < 1200 && t.Frame.Get<Health>(t.Boxer(0)).currentValue == t.Frame.Get<Health>(t.Boxer(0)).maxValue; i++) t.Step();
        t.Step(40);
        var after = await Shot(t, "hit");
        var bar = hud._playerLeftPanel!._ingameStatsBar!._healthBar!.RectTransform.CanvasRect;
        var reference = t.Host.Screen.Reference;
        // The bar's rectangle is in canvas units, so both ends of its middle row are converted to
        // window pixels; this lets one test serve both window sizes.
        var from = reference.ReferenceToScreen(new(bar.X, bar.Center.Y));
        var to = reference.ReferenceToScreen(new(bar.X + bar.Width, bar.Center.Y));
        int lit0 = LitColumns(before, from, to), lit1 = LitColumns(after, from, to);
        output.WriteLine($"lit health columns: {lit0} -> {lit1}");
        Assert.True(lit1 < lit0, $"the local health bar did not drop ({lit0} -> {lit1})");

        // The counterattack stick as an offer after a dodge shows it, with a small message on each side.
        t.Simulate = false;
        // The effects are put into the frame by hand while the simulation is off, and the steering
        // panel is then updated directly from that frame.
        t.Frame.Add(t.Boxer(1), new AttackEffect { currentPunch = EPunch.HookRight });
        t.Frame.Add(t.Boxer(0), new CounterattackTriggerEffect());
        t.Frame.Add(t.Boxer(0), new DodgeEffect());
        hud._steeringPanel!.UpdateGuiElement(t.Frame, t.Boxer(0));
        t.Messages.SetMessageType(EIngameSmallMessageType.AutoSwitchedBlock, EIngameSmallMessagePlace.Left, 2);
        t.Step(2);
        await Shot(t, "counter");
        t.Simulate = true;

        // The click is checked only for its pause request; the test opens the pause menu itself,
        // keeping the HUD loaded behind it.
        hud._ingameHudCenterPanel!.ButtonPause!.Click();
        Assert.True(t.InputService.IsPausedRequested);
        t.Navigator.NavigateTo(t.Manager.panels.pauseMenu, unloadPreviousPanel: false);
        t.Step(3);
        await Shot(t, "pause");
    }

    private async Task<FrameCapture> Shot(FightHudHost t, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"pellmark-hud-{Size}-{name}-{Environment.ProcessId}.png");
        // Both requests name the next frame and must be made before stepping; awaiting them before
        // Step would wait for a frame that has not been drawn.
        var saved = ScreenshotHelper.SaveAtFrame(t.Host, t.Host.Time.FrameCount + 1, path);
        var capture = ScreenshotHelper.CaptureAtFrame(t.Host, t.Host.Time.FrameCount + 1);
        t.Step(2);
        output.WriteLine($"{name}: {await saved}");
        return (await capture)!;
    }

    private string Size { get; set; } = "";

    // Columns of the local health bar's middle row (window pixels) lit in the health colour.
    private static int LitColumns(FrameCapture f, System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        int y = (int)from.Y, lit = 0;
        for (int x = (int)from.X + 4; x < (int)to.X - 4; x++)
        {
            // Four bytes per pixel, row by row: in a 1280 wide frame, x = 10 and y = 2 give (2 *
            // 1280 + 10) * 4 = 10280.
            int i = (y * f.Width + x) * 4;
            if (f.Rgba[i + 1] > 170 && f.Rgba[i] > 120 && f.Rgba[i + 2] < 120) lit++;
        }
        return lit;
    }

    private static int Bright(FrameCapture f, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * f.Width + x) * 4;
                // Blue is not tested, so yellow counts as bright as well as white.
                if (f.Rgba[i] > 200 && f.Rgba[i + 1] > 200) n++;
            }
        return n;
    }
}
