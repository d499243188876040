using FightSim;
using Korvo.GUI;
using Platform.Engine;
using Platform.Engine.UI;
using Runtime.Tests.GUI.Ingame;
using Xunit;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>The fight HUD in a real window over a plain backdrop, driven by a running local fight.</summary>
[Collection(FightHudHost.COLLECTION)]
public class HudWindowTests(ITestOutputHelper output)
{
    private static readonly Color Backdrop = Color.FromBytes(40, 44, 58);

    [Fact]
    public async Task The_intro_words_show_in_turn_and_the_local_health_bar_drops_when_a_punch_lands()
    {
        VirtualDisplay.Ensure();
        using var t = new FightHudHost(new RaylibWindow(new WindowOptions(1280, 720, "HUD window test", VSync: false)));
        var back = UiObjects.CreateCanvas(t.Host, "Backdrop", sortOrder: -10);
        var image = UiObjects.CreateStretched("Backdrop", back.SceneObject).AddComponent<Image>();
        image.Color = Backdrop;
        var hud = t.ShowHud();
        var intro = t.Find<IntroAnimaton>();

        t.Step(95);
        Assert.Equal(IngameHudNotifications.READY_TEXT, intro.CurrentText);
        var ready = await Shot(t, "ready");
        t.Step(72);
        Assert.Equal(IngameHudNotifications.FIGHT_TEXT, intro.CurrentText);
        var fight = await Shot(t, "fight");
        Assert.True(Bright(ready, 440, 260, 840, 460) > 500, "no READY? word in the middle");
        Assert.True(Bright(fight, 440, 260, 840, 460) > 500, "no FIGHT! word in the middle");

        t.RunUntil(EGameState.Fight);
        t.Step(30);
        var before = await Shot(t, "fight-start");
        for (int i = 0; i < 1200 && t.Frame.Get<Health>(t.Boxer(0)).currentValue == t.Frame.Get<Health>(t.Boxer(0)).maxValue; i++) t.Step();
        t.Step(40);
        var after = await Shot(t, "hit");
        int lit0 = LitColumns(before), lit1 = LitColumns(after);
        output.WriteLine($"lit health columns: {lit0} -> {lit1}");
        Assert.True(lit1 < lit0, $"the local health bar did not drop ({lit0} -> {lit1})");

        // The counterattack stick as an offer after a dodge shows it, with a small message on each side.
        t.Simulate = false;
        t.Frame.Add(t.Boxer(1), new AttackEffect { currentPunch = EPunch.HookRight });
        t.Frame.Add(t.Boxer(0), new CounterattackTriggerEffect());
        t.Frame.Add(t.Boxer(0), new DodgeEffect());
        hud._steeringPanel!.UpdateGuiElement(t.Frame, t.Boxer(0));
        t.Messages.SetMessageType(EIngameSmallMessageType.AutoSwitchedBlock, EIngameSmallMessagePlace.Left, 2);
        t.Step(2);
        await Shot(t, "counter");
        t.Simulate = true;

        hud._ingameHudCenterPanel!.ButtonPause!.Click();
        Assert.True(t.InputService.IsPausedRequested);
        t.Navigator.NavigateTo(t.Manager.panels.pauseMenu, unloadPreviousPanel: false);
        t.Step(3);
        await Shot(t, "pause");
    }

    private async Task<FrameCapture> Shot(FightHudHost t, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"pellmark-hud-{name}-{Environment.ProcessId}.png");
        var saved = ScreenshotHelper.SaveAtFrame(t.Host, t.Host.Time.FrameCount + 1, path);
        var capture = ScreenshotHelper.CaptureAtFrame(t.Host, t.Host.Time.FrameCount + 1);
        t.Step(2);
        output.WriteLine($"{name}: {await saved}");
        return (await capture)!;
    }

    // Columns of the local health bar's row at 1280x720 lit in the health colour.
    private static int LitColumns(FrameCapture f)
    {
        int y = 72, lit = 0;
        for (int x = 120; x < 530; x++)
        {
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
                if (f.Rgba[i] > 200 && f.Rgba[i + 1] > 200) n++;
            }
        return n;
    }
}
