/*
 * Drives the results panel from score card to match end and statistics, and checks pixels and cell
 * texts on the way. ResultsWindow builds a host with a fake clock, a container and the panel, and
 * disposes them after the test. The panel moves on only when a test steps the host, through Run,
 * RunFor or RunUntil, and taps are made by invoking a button's OnClick. Save captures a frame that
 * Count then searches for a colour in a rectangle. Positions are for a 1280x720 frame.
 */
using System.Reflection;
using FightSim;
using Korvo.Audio;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>The results screen in a real window: each step is drawn and saved as a frame, and its key colours are there.</summary>
[Collection(InProcessWindow.NAME)]
public class ResultsScreenWindowTests(ITestOutputHelper output)
{
    [Fact]
    public async Task The_score_card_and_the_statistics_are_drawn_with_the_winner_plate_and_the_lime_prompt_buttons()
    {
        using var window = new ResultsWindow();
        var (host, panel) = (window.Host, window.Panel);
        panel.SetUp(new FightResultsData
        {
            result = EFightResult.Win,
            player = new RuntimePlayer { playerId = "p-1" },
            playerName = "Ada Blue",
            playerNickName = "Ace",
            opponent = new RuntimePlayer { playerId = "p-2" },
            opponentName = "Maximilian Hernandez",
            opponentNickName = "The Hammer",
            playerStatistics = new Statistics { punchesLanded = 24, punchesPerformed = 41, blocks = 9, dodges = 6, feigns = 2, counterattacksFromDodge = 3, jabsLanded = 10, jabsPerformed = 15 },
            opponentStatistics = new Statistics { punchesLanded = 13, punchesPerformed = 38, blocks = 11, dodges = 2, feigns = 4, knockdowns = 1, isKnockedOut = true },
            fightRewards = new FightRewards { softCurrency = 150, hardCurrency = 2 },
            addXp = 60,
            isPve = true,
        }, false);
        var tap = panel._tapToPanel!;

        Run(host, 30);
        // The tap goes straight to the button's OnClick event, so no pointer position or hit test
        // takes part. The 30 frames on either side give the panel half a second of its own time to
        // react.
        tap._button!.OnClick.Invoke();
        Run(host, 30);
        var card = await Save(host, "scorecard");
        // The blue winner plate below the table.
        Assert.True(Count(card, 640, 600, 200, 40, c => c.B8 > 180 && c.R8 < 60) > 500, "no blue winner plate");

        // Past the first half second, in which taps only skip.
        RunFor(host, 0.6);
        tap._button!.OnClick.Invoke();
        Run(host, 5);
        tap._button!.OnClick.Invoke();
        // Waits on the exit button's object becoming active, not on a fixed frame count, so the
        // steps before it may change length up to the ten second limit. Being active does not mean
        // it has finished appearing, hence the further second before the capture.
        RunUntil(host, () => panel._matchEndPanel!._exitButton!.SceneObject.ActiveSelf, seconds: 10);
        RunFor(host, 1);
        var matchEnd = await Save(host, "matchend");
        // The lime exit button at the bottom.
        Assert.True(Count(matchEnd, 790, 665, 60, 20, c => c.G8 > 200 && c.R8 > 130 && c.B8 < 90) > 300, "no lime exit button");

        // Reached from the match-end panel, so this press only makes sense once the wait above has
        // succeeded. The statistics are saved for looking at, with no colour check.
        panel._matchEndPanel!._moreStatsButton!.OnClick.Invoke();
        Run(host, 60);
        await Save(host, "fullstats");
    }

    [Fact]
    public async Task A_double_knockout_draws_the_losers_KO_against_the_winners_points_on_the_winners_plate()
    {
        using var window = new ResultsWindow();
        var (host, panel) = (window.Host, window.Panel);
        // Both went down in the same frame; the simulation named the opponent the winner.
        panel.SetUp(new FightResultsData
        {
            result = EFightResult.Lose,
            player = new RuntimePlayer { playerId = "p-1" },
            playerName = "Ada Blue",
            opponent = new RuntimePlayer { playerId = "p-2" },
            opponentName = "Rex Red",
            playerStatistics = new Statistics { punchesLanded = 20, knockdowns = 1, isKnockedOut = true },
            opponentStatistics = new Statistics { punchesLanded = 22, knockdowns = 1, isKnockedOut = true },
            isPve = true,
        }, false);
        Run(host, 30);
        panel._tapToPanel!._button!.OnClick.Invoke();
        Run(host, 30);
        var card = await Save(host, "scorecard-double-ko");
        // The red winner plate of the opponent below the table, and no blue one.
        Assert.True(Count(card, 640, 600, 200, 40, c => c.R8 > 120 && c.G8 < 60 && c.B8 < 60) > 500, "no red winner plate");
        // The rectangle is the one used for red: 400 by 80 pixels, 32000 in all. Red must fill
        // more than 500 of them while blue stays under 50, which leaves room for a few stray blue
        // pixels but not for a plate.
        Assert.True(Count(card, 640, 600, 200, 40, c => c.B8 > 180 && c.R8 < 60) < 50, "a blue winner plate");
        var judge = panel._scoreCard!._scoreCardLines[0]!;
        Assert.Equal(("K.O.", "0", "9", "9"), (judge.Line(0)!.Cell(1)!.Content, judge.Line(0)!.Cell(7)!.Content, judge.Line(1)!.Cell(1)!.Content, judge.Line(1)!.Cell(7)!.Content));
    }

    /// <summary>The results screen alone in a real window, with fakes for what it asks of the rest of the game.</summary>
    private sealed class ResultsWindow : IDisposable
    {
        public GameHost Host { get; }
        public ResultsPanel Panel { get; }
        private readonly DiContainer _container;

        /// <summary>
        /// The order matters: the host comes first, then the container built on it, then the
        /// template and canvas, and last the menu manager, which the container creates so that its
        /// dependencies can be supplied. The panel exists only once the navigator has changed to
        /// its screen.
        /// </summary>
        public ResultsWindow()
        {
            VirtualDisplay.Ensure();
            // The screen's timed steps run on the host's clock, stepped here by whole frames: a busy machine changes nothing.
            Host = new GameHost(new GameHostOptions { Window = new RaylibWindow(new WindowOptions(1280, 720, "Results window test", VSync: false)), Clock = new FakeClock() });
            Host.Scenes.Register("GUI", _ => { });
            // The load's task is dropped and the host stepped once instead, because the host
            // advances only when this code steps it.
            _ = Host.Scenes.LoadSceneAsync("GUI");
            Host.Step();
            _container = DiContainer.BuildPartial(Host, new UtilitiesInstaller(), new AndroidBackButtonInstaller(), new GUIInstaller(), new Fakes());
            GuiSpriteSheet.UseForText(Host);
            // Registered before the MenuPanel below is shown, since that panel is built from the
            // same template by its CONFIG_PATH.
            ResultsPanelTemplate.Register(Host.Resources);
            var canvas = UiObjects.CreateCanvas(Host, "GUI Canvas");
            var manager = _container.InstantiateComponent<MenuManager>(canvas.SceneObject);
            manager.menuNavigator = canvas.SceneObject.AddComponent<MenuNavigator>();
            var screen = new MenuPanel(ResultsPanelTemplate.CONFIG_PATH, false);
            manager.menuNavigator.ChangePanel(screen);
            // Read after ChangePanel, because the component is looked up on the screen's scene
            // object. If the screen had not been built, the constructor would fail here and not
            // later in a test.
            Panel = screen.sceneObject!.GetComponent<ResultsPanel>()!;
        }

        public void Dispose()
        {
            // Released in the reverse order of creation: the container was built on the host, so
            // it goes first.
            _container.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>
    /// Seconds of host time per frame. RunUntil and RunFor count in the same unit as Run steps, so
    /// their times agree with what the panel sees.
    /// </summary>
    private const double FRAME = 1 / 60.0;

    private static void Run(GameHost host, int frames) => host.Step(frames, FRAME);

    /// <summary>Steps until the condition holds, failing after that much of the host's time.</summary>
    private static void RunUntil(GameHost host, Func<bool> done, double seconds)
    {
        // The condition is tested before the first step, so one that already holds costs no
        // frames. With a limit of 10 seconds the assertion fails after about 600 frames, however
        // long those take on the machine.
        for (double t = 0; !done(); t += FRAME)
        {
            Assert.True(t < seconds, $"not done within {seconds} s of the screen's time");
            Run(host, 1);
        }
    }

    /// <summary>
    /// Rounds up so that at least the asked time passes: 0.51 s is 30.6 frames and runs 31.
    /// </summary>
    private static void RunFor(GameHost host, double seconds) => Run(host, (int)Math.Ceiling(seconds / FRAME));

    private async Task<FrameCapture> Save(GameHost host, string name)
    {
        // The process id keeps runs at the same time apart in the shared temp folder. Within one
        // run the name alone tells frames apart, so reusing a name would point at the same file.
        var path = Path.Combine(Path.GetTempPath(), $"pellmark-results-{name}-{Environment.ProcessId}.png");
        // Both requests are made before any stepping and name the same frame, so the PNG and the
        // returned pixels show the same picture. The three steps then carry the host past that
        // frame. Awaiting first would wait for a frame that nothing is drawing.
        var saved = ScreenshotHelper.SaveAtFrame(host, host.Time.FrameCount + 2, path);
        var capture = ScreenshotHelper.CaptureAtFrame(host, host.Time.FrameCount + 2);
        Run(host, 3);
        output.WriteLine($"frame: {await saved}");
        return (await capture)!;
    }

    /// <summary>
    /// Counts matching pixels in a rectangle given by its centre and half sizes. The far edges are
    /// left out: centre 640 with half width 200 covers x 440 to 839. There is no clipping, so the
    /// rectangle must lie inside the frame.
    /// </summary>
    private static int Count(FrameCapture f, int cx, int cy, int hw, int hh, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = cy - hh; y < cy + hh; y++)
            for (int x = cx - hw; x < cx + hw; x++)
            {
                // Rows are stored one after another with four bytes per pixel. In a frame 1280
                // wide, x 440 and y 560 give (560 * 1280 + 440) * 4 = 2868960, the pixel's red
                // byte.
                int i = (y * f.Width + x) * 4;
                if (match(Color.FromBytes(f.Rgba[i], f.Rgba[i + 1], f.Rgba[i + 2], f.Rgba[i + 3]))) n++;
            }
        return n;
    }

    private sealed class Fakes : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<IAudioManager>().FromInstance(DispatchProxy.Create<IAudioManager, Silent>());
            Container.Bind<IWebAPI>().FromInstance(DispatchProxy.Create<IWebAPI, Silent>());
            Container.Bind<ILootBoxWatcher>().FromInstance(DispatchProxy.Create<ILootBoxWatcher, Silent>());
            // Unlike the three proxies above, this is a working SaveStore over a temp file. The
            // process id in the name separates runs, while the tests of one run share the path.
            Container.Bind<ISaveStore>().FromInstance(new SaveStore(Path.Combine(Path.GetTempPath(), $"pellmark-results-save-{Environment.ProcessId}.json")));
        }
    }

    /// <summary>Answers every call with a default.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1852:Seal internal types", Justification = "DispatchProxy.Create derives its proxy from this type, so it cannot be sealed.")]
    public class Silent : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            var rt = targetMethod!.ReturnType;
            // Void needs its own case because typeof(void) counts as a value type but cannot be
            // instantiated. Other value types give their default, such as false or 0, and
            // reference types give null. That includes Task, so code that awaits a proxied call
            // would throw.
            return rt == typeof(void) ? null : rt.IsValueType ? Activator.CreateInstance(rt) : null;
        }
    }
}
