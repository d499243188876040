/*
 * Sends presses, drags and keys through the headless window and checks which object receives them
 * and how it reacts. Driver positions are canvas units, with (960, 540) in the centre, and reach
 * the window as pixels. Each test has its own UiHost, and its listeners write to local lists or
 * counters that the assertions read afterwards. MakeButton supplies the usual target, an Image for
 * the pointer to hit and a Button on the same object to react.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;

namespace Platform.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Without a position or size the button is 200x100 around its parent's centre, so two made
    /// with the defaults under one parent overlap exactly. The stacking test depends on that.
    /// </summary>
    private static Button MakeButton(UiHost ui, string name, SceneObject? parent = null, Vector2? position = null, Vector2? size = null)
    {
        var obj = ui.Add(name, parent, size ?? new Vector2(200, 100), position);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    [Fact]
    public void A_click_goes_to_the_top_most_receiver_only_a_higher_canvas_beating_hierarchy_order()
    {
        using var ui = new UiHost();
        var clicks = new List<string>();
        var below = MakeButton(ui, "below");
        var above = MakeButton(ui, "above");   // later sibling: drawn over "below"
        below.OnClick.AddListener(() => clicks.Add("below"));
        above.OnClick.AddListener(() => clicks.Add("above"));
        // Both buttons cover the same area, so a click aimed at the lower one has to land on the
        // upper one.
        ui.Driver.Click(below);
        Assert.Equal(new[] { "above" }, clicks);

        // A popup canvas with a higher order wins even though it sits earlier in the hierarchy.
        var popup = ui.Add("popup", size: new Vector2(400, 400));
        popup.Transform.SetSiblingIndex(0);
        var canvas = popup.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = 1000;
        // The popup itself has no graphic. Its button takes part in the higher sorting order only
        // through the Canvas on its parent.
        var popupButton = MakeButton(ui, "popupButton", popup);
        popupButton.OnClick.AddListener(() => clicks.Add("popup"));
        clicks.Clear();
        ui.Driver.ClickAt(new Vector2(960, 540));
        Assert.Equal(new[] { "popup" }, clicks);
    }

    [Fact]
    public void A_mask_hides_children_from_pointers_outside_it_and_the_touch_is_marked_for_the_interface_only_on_a_hit()
    {
        using var ui = new UiHost();
        var viewport = ui.Add("viewport", size: new Vector2(200, 200));
        viewport.AddComponent<RectMask>();
        // The button spans x 660 to 1260 but the mask shows only 860 to 1060. A click at 1210 is
        // therefore on the button yet cut off, while one at 1010 is visible.
        var inner = MakeButton(ui, "inner", viewport, size: new Vector2(600, 100));
        int clicks = 0;
        inner.OnClick.AddListener(() => clicks++);
        ui.Driver.ClickAt(new Vector2(960 + 250, 540)); // on the button, outside the mask
        Assert.Equal(0, clicks);
        ui.Driver.ClickAt(new Vector2(960 + 50, 540));
        Assert.Equal(1, clicks);

        // Starting from null makes the first assertion fail if the hook never runs, instead of
        // passing on a default value.
        bool? seen = null;
        ui.Window.MoveMouse(ui.Driver.ToWindow(new Vector2(960, 540)));
        ui.Window.PressMouse();
        // The question is asked from a hook inside the frame, after the press has been read and at
        // the point where game code would ask it. Disposing the registration removes the hook, so
        // later steps do not overwrite the answer.
        using (ui.Host.Hooks.Add(LoopPhase.Frame, () => seen = ui.Ui.IsTouchOnUi(0))) ui.Step();
        Assert.True(seen);
        // The first press has to end in a frame of its own, so that the next one counts as a new
        // touch at the new place.
        ui.Window.ReleaseMouse();
        ui.Step();
        ui.Window.MoveMouse(ui.Driver.ToWindow(new Vector2(100, 100)));
        ui.Window.PressMouse();
        using (ui.Host.Hooks.Add(LoopPhase.Frame, () => seen = ui.Ui.IsTouchOnUi(0))) ui.Step();
        Assert.False(seen);
    }

    [Fact]
    public void Buttons_run_all_listeners_and_ignore_clicks_when_not_interactable_or_behind_a_closed_group()
    {
        using var ui = new UiHost();
        var button = MakeButton(ui, "b");
        var calls = new List<int>();
        button.OnClick.AddListener(() => calls.Add(1));
        // The exception must neither stop the third listener nor escape from Click, hence the
        // expected 1 and 3.
        button.OnClick.AddListener(() => throw new InvalidOperationException("a broken listener"));
        button.OnClick.AddListener(() => calls.Add(3));
        button.Click();
        Assert.Equal(new[] { 1, 3 }, calls);

        button.Interactable = false;
        ui.Driver.Click(button);
        // Calling Click directly has to respect Interactable just as a pointer click does. The
        // count stays at the 2 entries from the first call.
        button.Click();
        Assert.Equal(2, calls.Count);

        button.Interactable = true;
        var group = button.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Driver.Click(button);
        Assert.Equal(2, calls.Count);
        group.Interactable = true;
        ui.Driver.Click(button);
        // One working click adds two entries, because the middle listener throws before recording
        // anything.
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void A_drag_is_not_a_click_and_scrolls_the_content_within_bounds()
    {
        using var ui = new UiHost();
        var view = ui.Add("view", size: new Vector2(400, 400));
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        var content = ui.Add("content", view, size: new Vector2(400, 1200));
        var crt = content.GetComponent<RectTransform>()!;
        // Anchoring the content by its top edge makes AnchoredPosition.Y the distance scrolled: 0
        // shows the top, and 1200 - 400 = 800 shows the bottom.
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(0.5f, 1);
        crt.AnchoredPosition = Vector2.Zero;
        scroll.Content = crt;
        var item = MakeButton(ui, "item", content, size: new Vector2(400, 100));
        // The item hangs from the content's top edge, with its centre 50 below it, so it is
        // visible before any scrolling.
        item.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(400, 100), new Vector2(0, -50), new Vector2(0.5f, 0.5f));
        int clicks = 0;
        item.OnClick.AddListener(() => clicks++);
        ui.Step();
        var itemCentre = item.SceneObject.GetComponent<RectTransform>()!.CanvasRect.Center;
        ui.Driver.ClickAt(itemCentre);
        Assert.Equal(1, clicks);

        ui.Driver.Drag(new Vector2(960, 500), new Vector2(960, 700), frames: 4);
        Assert.Equal(1, clicks);
        // Dragging 200 upwards moves the content by the same amount; the limit of 199 leaves room
        // for rounding.
        Assert.True(crt.AnchoredPosition.Y >= 199, $"content at {crt.AnchoredPosition}");
        ui.Step(40); // inertia runs out and the content stays inside its bounds
        Assert.InRange(crt.AnchoredPosition.Y, 0, 800.01f);
        // This drag goes 400 downwards, and the 40 frames after it give any remaining motion 5 s
        // to settle. The content must then rest at its upper bound, 0.
        ui.Driver.Drag(new Vector2(960, 700), new Vector2(960, 300), frames: 4);
        ui.Step(40);
        Assert.Equal(0, crt.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Pointer_events_wired_at_run_time_see_press_drag_and_release_in_canvas_and_window_units()
    {
        using var ui = new UiHost(1280, 720);
        var knob = ui.Add("knob", size: new Vector2(200, 200));
        // A fully transparent image still has to catch pointers, so an invisible area can serve as
        // a touch zone.
        knob.AddComponent<Image>().Color = Color.Clear;
        var events = knob.AddComponent<PointerEvents>();
        var log = new List<string>();
        events.Down.AddListener(e => log.Add($"down {e.ScreenPosition}"));
        events.Drag.AddListener(e => log.Add("drag"));
        events.Up.AddListener(e => log.Add($"up {e.Position}"));
        events.Click.AddListener(_ => log.Add("click"));
        ui.Driver.Drag(new Vector2(960, 540), new Vector2(1110, 540), frames: 3);
        // At 1280x720 one window pixel is 1.5 canvas units, so the press at (960, 540) is reported
        // as (640, 360) in ScreenPosition. Position, logged on release, stays in canvas units.
        Assert.Equal("down <640, 360>", log[0]);
        Assert.Equal(new[] { "drag", "drag", "drag" }, log.Skip(1).Take(3));
        // The release point x = 1110 lies outside the knob, whose right edge is at 1060. The
        // object that took the press must still receive the release.
        Assert.Equal("up <1110, 540>", log[^1]);
        Assert.DoesNotContain("click", log);
        var (topLeft, size) = ui.Ui.ScreenRect(knob.GetComponent<RectTransform>()!);
        // The rectangle is in window pixels: 200 / 1.5 = 133.33 a side, so its top-left corner
        // lies 66.67 left of and above the window's centre.
        Assert.True(Vector2.Distance(topLeft, new Vector2(640 - 200f / 3, 360 - 200f / 3)) < 0.01f, $"top-left {topLeft}");
        Assert.True(Vector2.Distance(size, new Vector2(400f / 3)) < 0.01f, $"size {size}");
    }

    [Fact]
    public void Typing_goes_into_the_clicked_input_field_escaped_and_limited()
    {
        using var ui = new UiHost();
        var field = ui.Add("field", size: new Vector2(400, 80));
        field.AddComponent<Image>();
        var input = field.AddComponent<InputField>();
        var label = ui.Add("label", field);
        input.TextComponent = label.AddComponent<Text>();
        input.CharacterLimit = 8;
        // The field accepts typing only once it has focus, and the click is what gives it that.
        ui.Driver.Click(input);
        Assert.True(input.IsFocused);
        ui.Driver.Type("<b>Bob");
        ui.Driver.Type("12345");
        // The first six characters leave room for two more under the limit of 8, so the rest of
        // the second string is dropped.
        Assert.Equal("<b>Bob12", input.Text);
        // The label parses rich text. Its plain text matches the input only if the typed tag was
        // escaped on the way; otherwise the tag would vanish and turn the name bold.
        Assert.Equal("<b>Bob12", input.TextComponent.PlainText);
        ui.Driver.PressKey(Key.Backspace);
        Assert.Equal("<b>Bob1", input.Text);
    }
}
