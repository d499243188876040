/*
 * Tests the loading panel's percentage text, animated bar, waiting dots, slides and fake progress.
 * Open shows the panel and logs its two events into one list, so a test can check their order as
 * well as their number. Time moves only through Step, at 8 frames per second, so durations are
 * written as frame counts. The caller owns the returned GuiHost and disposes it.
 */
using System.Numerics;
using Korvo.GUI;
using Pellmark.Testing.GUI;
using Xunit;

namespace Runtime.Tests.GUI.Screens;

public class LoadingPanelTests
{
    private static (GuiHost Gui, LoadingPanel Panel, List<string> Events) Open(bool fake = false)
    {
        var gui = new GuiHost().WithScreens();
        gui.Navigator.ChangePanel(gui.Manager.panels.loadingPanel);
        var panel = gui.Manager.panels.loadingPanel.sceneObject!.GetComponent<LoadingPanel>()!;
        var events = new List<string>();
        panel.OnProgressCompleted += () => events.Add("completed");
        panel.OnFakeProgressChanged += v => events.Add($"fake {v:0.###}");
        // The mode and both handlers are in place before the first frame, so no event can be
        // missed.
        panel.SetFakeProgressEnabled(fake);
        gui.Step();
        return (gui, panel, events);
    }

    private static string Shown(LoadingPanel p) => p._loadingProgressText!.Content;

    /// <summary>
    /// 0.125 gives 12.5, which rounds to the even 12. 0.655f is slightly below 0.655, yet its
    /// single-precision product with 100 is exactly 65.5 and rounds to 66; a double product would
    /// stay below the half and give 65.
    /// </summary>
    [Theory]
    [InlineData(0f, "LOADING 0%")]
    [InlineData(0.125f, "LOADING 12%")]
    [InlineData(0.145f, "LOADING 14%")]
    [InlineData(0.655f, "LOADING 66%")]
    [InlineData(1f, "LOADING 100%")]
    public void The_percentage_is_rounded_half_to_even_after_a_single_precision_product(float value, string expected) =>
        Assert.Equal(expected, LoadingPanel.ProgressText(value));

    [Fact]
    public void Only_an_animated_step_that_reaches_one_completes_and_a_new_call_starts_where_the_bar_is()
    {
        var (gui, panel, events) = Open();
        using var _ = gui;
        // A duration of zero jumps straight to the value, and reaching 1 that way raises no
        // completion.
        panel.SetProgress(1, 0);
        Assert.Equal("LOADING 100%", Shown(panel));
        Assert.Empty(events);

        // The negative value empties the bar, so the next call runs from 0 to 0.25 and stands near
        // 0.125 after 4 of its 8 frames.
        panel.SetProgress(-0.5f, 0);
        panel.SetProgress(0.25f, 1);
        gui.Step(4); // half way
        float reached = panel._gradientProgressBar!.GetValue();
        Assert.InRange(reached, 0.1f, 0.15f);
        panel.SetProgress(3, 1); // clamped to 1, from the fill reached so far
        gui.Step();
        // One eighth of the way from 0.125 to 1 is about 0.23, so the upper bound catches a bar
        // that jumps to the target.
        Assert.InRange(panel._gradientProgressBar.GetValue(), reached, 0.3f);
        Assert.Empty(events);
        gui.Step(8);
        Assert.Equal("LOADING 100%", Shown(panel));
        Assert.Equal(["completed"], events);
    }

    [Fact]
    public void Set_up_shows_its_text_with_dots_each_second_and_the_slides_run_once()
    {
        var (gui, panel, _) = Open();
        using var __ = gui;
        var arrows = panel._arrowsImage!.RectTransform;
        var start = arrows.AnchoredPosition; // moved left of the template position on creation
        // An empty text falls back to the default "WARMING UP".
        panel.SetUp("", hideProgress: true);
        Assert.Equal("WARMING UP", panel._infoText!.Content);
        Assert.False(panel._progressBarParent!.ActiveSelf);

        var dots = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            gui.Step(8); // one second at 8 frames per second
            // Skips the ten characters of "WARMING UP" and keeps only the dots.
            dots.Add(panel._infoText.Content[10..]);
        }
        Assert.Equal([".", "..", "...", ""], dots);

        gui.Step(40); // past the five seconds of the slides
        Assert.Equal(start + new Vector2(200, 0), arrows.AnchoredPosition);
        panel.SetUp("PLEASE WAIT", hideProgress: false);
        gui.Step(8);
        // A second SetUp brings the bar back but does not start the slides again.
        Assert.Equal(start + new Vector2(200, 0), arrows.AnchoredPosition);
        Assert.True(panel._progressBarParent.ActiveSelf);
    }

    [Fact]
    public void Fake_progress_rises_in_three_steps_and_then_completes()
    {
        var (gui, panel, events) = Open(fake: true);
        using var _ = gui;
        panel.SetFakeProgressTime(3);
        panel.SetUp("", hideProgress: false);
        // Ten seconds of frames, well beyond the three set for the fake progress.
        gui.Step(80);
        var fake = events.Where(e => e.StartsWith("fake")).ToList();
        Assert.Equal(3, fake.Count);
        // Completion must come last, after the three rises.
        Assert.Equal("completed", events[^1]);
        Assert.True(panel._gradientProgressBar!.GetValue() >= 0.3f);
    }
}
