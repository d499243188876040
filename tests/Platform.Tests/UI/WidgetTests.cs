/*
 * Checks finished widgets through the pointer: slider, dropdown, button tint, paged scroll view,
 * and how groups and copied templates behave. Each test assembles its widget from bare objects on
 * a UiHost, usually an Image to catch pointers plus the widget component, and then acts through
 * the driver. State is read from the widget, from listeners that record into locals and, for the
 * tint, from recorded draw calls.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;

namespace Platform.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void A_slider_follows_presses_and_drags_clamps_and_rounds()
    {
        using var ui = new UiHost();
        var obj = ui.Add("slider", size: new Vector2(400, 40));
        obj.AddComponent<Image>();
        var fill = ui.Add("fill", obj).AddComponent<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        var slider = obj.AddComponent<Slider>();
        slider.Fill = fill;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        // The listener is attached after the range and rounding are set, so the list holds only
        // changes made from here on.
        slider.OnValueChanged.AddListener(seen.Add);
        // The slider spans x 760 to 1160, so this point is a quarter of the way along, 2.5 on a
        // scale of 10.
        ui.Driver.ClickAt(new Vector2(760 + 100, 540));
        Assert.Equal(2f, slider.Value); // 2.5 rounds to even
        Assert.Equal(0.2f, fill.FillAmount, 4);
        // The drag ends far beyond the right edge at 1160, and the value must stop at the maximum.
        ui.Driver.Drag(new Vector2(760 + 100, 540), new Vector2(2000, 540), frames: 3);
        Assert.Equal(10f, slider.Value);
        // The value is clamped to 0 even on the silent path, and the list compared below must not
        // contain that 0.
        slider.SetValueWithoutNotify(-5);
        Assert.Equal(0f, slider.Value);
        // Repeated values are dropped, so the check is about which values were reported and in
        // what order, not how often.
        Assert.Equal(new[] { 2f, 10f }, seen.Distinct());
    }

    [Fact]
    public void A_dropdown_opens_above_everything_and_a_choice_closes_it()
    {
        using var ui = new UiHost();
        var obj = ui.Add("dropdown", size: new Vector2(300, 60));
        obj.AddComponent<Image>();
        var caption = ui.Add("caption", obj).AddComponent<Text>();
        // The caption lies over the dropdown's own image; taking it out of hit testing leaves that
        // image as the target of the click.
        caption.RaycastTarget = false;
        var dropdown = obj.AddComponent<Dropdown>();
        dropdown.Caption = caption;
        dropdown.AddOptions(new[] { "Arena", "Gym", "Street" });
        int chosen = -1;
        dropdown.OnValueChanged.AddListener(v => chosen = v);
        // Adding options is enough to show the first one in the caption, before anything has been
        // chosen.
        Assert.Equal("Arena", caption.Content);
        ui.Driver.Click(dropdown);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Items.Count);
        ui.Driver.Click(dropdown.Items[2]);
        ui.Step();
        Assert.Equal((2, "Street", false), (chosen, caption.Content, dropdown.IsExpanded));
        ui.Driver.Click(dropdown);
        // The dropdown sits around (960, 540) and this point is far to its upper left. The list
        // has to close while the earlier choice, 2, stays.
        ui.Driver.ClickAt(new Vector2(100, 1000)); // anywhere else closes it without a choice
        ui.Step();
        Assert.Equal((2, false), (chosen, dropdown.IsExpanded));
    }

    [Fact]
    public void A_group_that_does_not_block_lets_pointers_through_to_what_is_below()
    {
        using var ui = new UiHost();
        var below = ui.Add("below", size: new Vector2(300, 300));
        below.AddComponent<Image>();
        var button = below.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The overlay is added later and is larger, so it covers the button. It has no click
        // handler, yet its image alone is enough to stop the click while its group blocks.
        var overlay = ui.Add("overlay", size: new Vector2(600, 600));
        overlay.AddComponent<Image>();
        var group = overlay.AddComponent<CanvasGroup>();
        ui.Driver.ClickAt(new Vector2(960, 540));
        Assert.Equal(0, clicks);
        group.BlocksRaycasts = false;
        ui.Driver.ClickAt(new Vector2(960, 540));
        Assert.Equal(1, clicks);
        // With the group not blocking, the raycast must pass the overlay's image and return the
        // one beneath it.
        Assert.Same(below.GetComponent<Image>(), ui.Ui.Raycast(new Vector2(960, 540)));
    }

    [Fact]
    public void A_button_tints_its_graphic_by_state_without_overwriting_its_colour()
    {
        using var ui = new UiHost();
        var obj = ui.Add("b", size: new Vector2(200, 100));
        var image = obj.AddComponent<Image>();
        image.Color = new Color(1, 0, 0);
        var button = obj.AddComponent<Button>();
        button.Interactable = false;
        // The tint is checked after a frame, once the button has had a chance to pass its state on
        // to the image.
        ui.Step();
        Assert.Equal((new Color(1, 0, 0), button.DisabledColor), (image.Color, image.StateTint));
        var recorder = new RecordingUiRenderer();
        ui.Ui.DrawTo(recorder);
        // The tint is multiplied in only when drawing: red 1 becomes 0.78, green and blue stay 0,
        // and alpha drops to 0.5. The image's own colour is left alone, so game code can still set
        // and read it.
        Assert.Equal(new Color(0.78f, 0, 0, 0.5f), recorder.Calls[0].Triangles[0].Color);
    }

    [Fact]
    public void A_scroll_view_snaps_to_the_nearest_page_after_a_drag()
    {
        using var ui = new UiHost();
        var view = ui.Add("view", size: new Vector2(400, 200));
        view.AddComponent<Image>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // Without inertia, any movement after the release comes from snapping alone.
        scroll.Inertia = false;
        scroll.SnapInterval = 400;
        var content = ui.Add("content", view, size: new Vector2(1600, 200));
        var crt = content.GetComponent<RectTransform>()!;
        // Anchored by its left edge, the content starts at 0 and moves to negative x as later
        // pages come into view. It holds four pages of 400.
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(0, 0.5f);
        crt.AnchoredPosition = Vector2.Zero;
        scroll.Content = crt;
        ui.Step();
        ui.Driver.Drag(new Vector2(1100, 540), new Vector2(850, 540), frames: 5); // 250 to the left: past half a page
        ui.Step(20);
        // The drag leaves the content at -250, which is nearer to the second page at -400 than to
        // the first at 0.
        Assert.Equal(-400, crt.AnchoredPosition.X, 1);
        ui.Driver.Drag(new Vector2(1100, 540), new Vector2(1000, 540), frames: 5); // less than half: back
        ui.Step(20);
        // From -400 the drag reaches -500, and the nearest page is still -400.
        Assert.Equal(-400, crt.AnchoredPosition.X, 1);
        // The scrollable length is 1600 - 400 = 1200, so an offset of 400 is one third.
        Assert.Equal(1f / 3f, scroll.NormalizedPosition.X, 3);
    }

    [Fact]
    public void Copies_of_a_template_get_their_own_listeners()
    {
        using var ui = new UiHost();
        var template = UiObjects.CreateCanvas(ui.Host, "T", template: true).SceneObject;
        var button = UiObjects.Create("B", template).AddComponent<Button>();
        int templateClicks = 0;
        button.OnClick.AddListener(() => templateClicks++);
        // The copy is made after the template has its listener and before it gets its own, which
        // lets the test tell carried-over listeners from shared ones.
        var copy = ui.Host.Instantiate(template);
        var copied = copy.GetComponentInChildren<Button>()!;
        int copyClicks = 0;
        copied.OnClick.AddListener(() => copyClicks++);
        copied.Click();
        Assert.Equal((1, 1), (templateClicks, copyClicks)); // the template's listener came along; the new one stays on the copy
        // If both buttons shared one listener list, the listener added to the copy would be
        // counted here too.
        Assert.Equal(1, button.OnClick.ListenerCount);
    }
}
