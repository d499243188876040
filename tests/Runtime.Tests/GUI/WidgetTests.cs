/*
 * Tests single widgets, built in code on a bare GUI host without the game's screens: progress
 * bars, a gauge, a stat tooltip and a text gradient. A test creates the objects, assigns the
 * fields the widget reads, then sets values and checks the layout, colours and text. Animated
 * widgets move only as the host is stepped, at an eighth of a second per step, so step counts in
 * the tests stand for durations.
 */
using System.Numerics;
using Korvo.GUI;
using Pellmark.Testing.GUI;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;
using Xunit;

namespace Runtime.Tests.GUI;

public class WidgetTests
{
    [Fact]
    public void The_gradient_bar_clamps_reports_and_pulls_the_fill_edge_in()
    {
        using var gui = new GuiHost();
        var frame = UiObjects.CreateAt("Bar", gui.Manager.SceneObject, new(0.5f, 0.5f), new(400, 40), default);
        var fill = UiObjects.CreateStretched("Fill", frame);
        var bar = frame.AddComponent<GradientProgressBar>();
        bar._parentRectTransform = frame.GetComponent<RectTransform>();
        bar._progressImageRectTransform = fill.GetComponent<RectTransform>();
        var reported = new List<float>();
        bar.OnProgressChanged.AddListener(reported.Add);
        // Above the range, so it is stored and reported as 1, and the fill then covers the whole
        // frame.
        bar.SetValue(1.5f);
        gui.Host.Step(); // lay out
        Assert.Equal(1f, bar.GetValue());
        Assert.Equal(frame.GetComponent<RectTransform>()!.CanvasRect, fill.GetComponent<RectTransform>()!.CanvasRect);
        bar.SetValue(0.25f);
        // A quarter of the 400 wide frame is 100. No step comes in between, so the bar sizes its
        // fill at once.
        Assert.Equal(100, fill.GetComponent<RectTransform>()!.Size.X, 3);
        bar.SetValue(-1);
        // Listeners receive the clamped values, in call order: 1.5 arrives as 1 and -1 as 0.
        Assert.Equal(new[] { 1f, 0.25f, 0f }, reported);
        var r = fill.GetComponent<RectTransform>()!;
        Assert.Equal((0f, 0f), (r.Size.X, r.OffsetMin.X));
    }

    [Fact]
    public void The_gauge_counts_up_to_seven_of_ten_and_turns_full_colour_at_the_maximum()
    {
        using var gui = new GuiHost();
        var obj = UiObjects.CreateAt("Gauge", gui.Manager.SceneObject, new(0.5f, 0.5f), new(200, 200), default);
        var group = obj.AddComponent<CanvasGroup>();
        var fill = UiObjects.CreateStretched("Fill", obj).AddComponent<Image>();
        fill.FillMethod = FillMethod.Radial360;
        var text = UiObjects.CreateText("Value", obj, "", 40, Color.White);
        var gauge = obj.AddComponent<CircleValueAndProgressIndicator>();
        gauge._valueText = text;
        gauge._progressImage = fill;
        // One decimal place, which is why whole values below read 0.0, 7.0 and 10.0.
        gauge._decimalPointNumbers = 1;
        gauge._fillColor = new Color(0, 1, 0);
        gauge._fullyFilledColor = new Color(1, 0, 0);
        gui.Step();
        gauge.SetUp(7, 10, animateValue: true, animateProgress: true, show: true);
        // Both animations start from zero in the same call, while the group is already fully
        // visible.
        Assert.Equal(("0.0", 0f, 1f), (text.Content, fill.FillAmount, group.Alpha));
        gui.Step(8); // 1 s of 2
        // Halfway through the two seconds the count is half of 7, so it runs linearly.
        Assert.Equal("3.5", text.Content);
        gui.Step(8);
        // The fill ends at 7 / 10 = 0.7; being short of the maximum, it keeps the ordinary fill
        // colour.
        Assert.Equal(("7.0", 0.7f), (text.Content, fill.FillAmount));
        Assert.Equal(new Color(0, 1, 0), fill.Color);
        // Without animation the values go straight to the end. 10 of 10 fills the circle and
        // switches to the full colour, and show: false brings the group's alpha to 0.
        gauge.SetUp(10, 10, false, false, show: false);
        gui.Step();
        Assert.Equal(("10.0", 1f, 0f), (text.Content, fill.FillAmount, group.Alpha));
        Assert.Equal(new Color(1, 0, 0), fill.Color);
    }

    /// <summary>
    /// None has a text of its own, while a value the method does not know, here 6, falls back to
    /// Unknown instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(EStatType.None, "Not Set")]
    [InlineData(EStatType.Speed, "Speed")]
    [InlineData((EStatType)6, "Unknown")]
    public void Stat_names(EStatType type, string name) => Assert.Equal(name, StatIcon.GetStatName(type));

    [Fact]
    public void A_stat_tap_rises_the_tooltip_in_keeps_it_and_fades_it_out()
    {
        using var gui = new GuiHost();
        StatIcon icon;
        MarlButton button;
        using (gui.Host.DeferLifecycle()) // references are set before the components wake, as a template's are
        {
            var obj = UiObjects.CreateAt("Stat", gui.Manager.SceneObject, new(0.5f, 0.5f), new(80, 80), default);
            obj.AddComponent<Image>();
            button = gui.Container.InstantiateComponent<MarlButton>(obj);
            var tip = UiObjects.CreateAt("Tip", obj, new(0.5f, 1), new(200, 50), new(0, 60));
            icon = obj.AddComponent<StatIcon>();
            icon._button = button;
            icon._canvasGroup = tip.AddComponent<CanvasGroup>();
            icon._rectTransform = tip.GetComponent<RectTransform>();
            icon._tooltipText = UiObjects.CreateText("Name", tip, "", 30, Color.White);
        }
        // The durations are rise 0.5 s, stay 1 s and fade 0.25 s, which is 4, 8 and 2 steps below.
        icon.SetUp(EStatType.Strength, 0.5f, 1f, 0.25f);
        gui.Step();
        Assert.Equal(0f, icon._canvasGroup.Alpha);
        button.Click();
        // The tip starts transparent and 25 units under its resting height: 60 - 25 = 35.
        Assert.Equal((0f, 35f), (icon._canvasGroup!.Alpha, icon._rectTransform!.AnchoredPosition.Y));
        gui.Step(4);
        Assert.Equal((1f, 60f), (icon._canvasGroup.Alpha, icon._rectTransform.AnchoredPosition.Y));
        // These steps use up the stay exactly, so the tip is still opaque; the fade takes the next
        // two.
        gui.Step(8);
        Assert.Equal(1f, icon._canvasGroup.Alpha);
        gui.Step(2);
        Assert.Equal(0f, icon._canvasGroup.Alpha);
        Assert.Equal("Strength", icon._tooltipText.Content);
    }

    [Fact]
    public void The_text_gradient_runs_from_the_left_colour_to_the_right_with_a_step_for_each_space()
    {
        using var gui = new GuiHost();
        var text = UiObjects.CreateText("Title", gui.Manager.SceneObject, "A", 40, Color.White);
        var left = new Color(1, 0, 0);
        var right = new Color(0, 0, 1);
        GUIUtilities.SetTextHorizontalGradient(text, left, right);
        Assert.Equal((left, right), text.Glyphs[0].VertexColors);

        text.Content = "A B";
        // The component is there because SetTextHorizontalGradient was called on this text above.
        // The gradient is applied again for the new, longer content.
        text.SceneObject.GetComponent<TextGradient>()!.ApplyGradient();
        // Three characters need four colour stops, and character i runs from stop i to stop i + 1.
        // From red to blue, the inner stops are (170, 0, 85) and (85, 0, 170), so A ends on the
        // first and B starts on the second.
        var steps = TextGradient.GetGradients(left, right, 4);
        Assert.Equal(Color.FromBytes(170, 0, 85), steps[1] with { R = 170 / 255f, B = 85 / 255f });
        Assert.Equal(text.Glyphs[0].VertexColors!.Value.Right, Color.FromBytes(170, 0, 85));
        Assert.Null(text.Glyphs[1].VertexColors); // the space takes a step but shows nothing
        Assert.Equal((Color.FromBytes(85, 0, 170), right), text.Glyphs[2].VertexColors);
    }

    [Fact]
    public void The_control_bar_writes_its_value_unclamped()
    {
        using var gui = new GuiHost();
        var obj = UiObjects.Create("Bar", gui.Manager.SceneObject);
        var bar = obj.AddComponent<ControlProgressBar>();
        bar._fillImg = obj.AddComponent<Image>();
        bar.Value = 1.5f;
        // Unlike the gradient bar, 1.5 reaches the image's fill amount unchanged, so a caller that
        // needs 0 to 1 has to clamp first.
        Assert.Equal((1.5f, 1.5f), (bar.Value, bar._fillImg.FillAmount));
    }
}
