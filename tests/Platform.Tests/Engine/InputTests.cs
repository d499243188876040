/*
 * Checks how the host turns window mouse, key and focus state into touches, key edges and a back
 * press, and how window pixels map to reference units. A test sets state on the fake window, calls
 * Step to run a frame, then reads host.Input. Input set between two steps is seen only by the next
 * one, so that order matters. The polling test puts an InputEdgeAccumulator in front: Sample per
 * poll, then TakeFrame into the window's input, then Step.
 */
using System.Numerics;
using Platform.Engine;
using Xunit;

namespace Platform.Tests.Engine;

public class InputTests
{
    /// <summary>
    /// Fails when the finger has no touch and also when it has two, so a phase check through it
    /// also proves that the touch is unique.
    /// </summary>
    private static Touch Only(GameHost host, int finger) => Assert.Single(host.Input.Touches, t => t.FingerId == finger);

    [Fact]
    public void The_left_button_is_touch_zero_through_its_phases_in_reference_space_with_y_up()
    {
        using var t = new TestHost(); // 1280x720 window: reference units are 1.5 window pixels
        t.Window.MoveMouse(new Vector2(0, 720)); // bottom-left corner
        t.Window.PressMouse();
        t.Step();
        var began = Only(t.Host, 0);
        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.Equal(new Vector2(0, 0), began.Position);

        t.Step();
        Assert.Equal(TouchPhase.Stationary, Only(t.Host, 0).Phase);

        // The window's centre, 640 * 1.5 = 960 and (720 - 360) * 1.5 = 540. The touch began at (0,
        // 0), so the delta of this frame equals the position.
        t.Window.MoveMouse(new Vector2(640, 360));
        t.Step();
        var moved = Only(t.Host, 0);
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(960, 540), moved.Position);
        Assert.Equal(new Vector2(960, 540), moved.DeltaPosition);

        t.Window.ReleaseMouse();
        t.Step();
        Assert.Equal(TouchPhase.Ended, Only(t.Host, 0).Phase);
        // The Ended touch stays listed for the one frame that reports it and is dropped in the
        // next.
        t.Step();
        Assert.Equal(0, t.Host.Input.TouchCount);
    }

    [Fact]
    public void A_click_within_one_frame_still_begins_and_ends()
    {
        using var t = new TestHost();
        t.Window.PressMouse();
        // Press and release both arrive before the first step. A touch has one phase per frame, so
        // Began is reported first and Ended waits for the second step.
        t.Window.ReleaseMouse();
        t.Step();
        Assert.Equal(TouchPhase.Began, Only(t.Host, 0).Phase);
        t.Step();
        Assert.Equal(TouchPhase.Ended, Only(t.Host, 0).Phase);
    }

    // What the window library shows after each of its polls: a press and its release reach it in different polls.
    private sealed class ScriptedPoll : IRawInputPoll
    {
        public Vector2 MousePosition { get; set; }
        public bool LeftButtonDown { get; set; }
        public bool LeftButtonPressed { get; set; }
        public bool LeftButtonReleased { get; set; }
        public float WheelDelta { get; set; }
        public HashSet<Key> Down { get; } = new();
        public HashSet<Key> Released { get; } = new();
        public Queue<Key> Pressed { get; } = new();
        public bool IsKeyDown(Key key) => Down.Contains(key);
        public bool IsKeyReleased(Key key) => Released.Contains(key);
        /// <summary>
        /// Hands out one queued key per call, then Key.None once the queue is empty, so a caller
        /// can drain it in a loop.
        /// </summary>
        public Key NextKeyPressed() => Pressed.TryDequeue(out var k) ? k : Key.None;
        public int NextChar() => 0;

        /// <summary>
        /// Sets the three button flags for one poll and returns the same object, so the call can be
        /// passed straight to Sample. Mouse position and queued keys carry over from poll to poll.
        /// </summary>
        public ScriptedPoll Button(bool down, bool pressed, bool released)
        {
            (LeftButtonDown, LeftButtonPressed, LeftButtonReleased) = (down, pressed, released);
            Released.Clear();
            return this;
        }
    }

    [Fact]
    public void A_press_shorter_than_a_frame_between_two_polls_counts_as_a_click_and_a_key_tap_as_a_press()
    {
        using var t = new TestHost();
        var ui = Platform.Engine.UI.UiSystem.Of(t.Host);
        var canvas = Platform.Engine.UI.UiObjects.CreateCanvas(t.Host, "Canvas");
        // The button is anchored at the middle of the canvas, and the pointer at window (640, 360)
        // is reference (960, 540), the same point, so a completed touch there counts as a click.
        var obj = Platform.Engine.UI.UiObjects.CreateAt("Pause", canvas.SceneObject, new Vector2(0.5f), new Vector2(400, 400), Vector2.Zero);
        obj.AddComponent<Platform.Engine.UI.Image>();
        int clicks = 0;
        obj.AddComponent<Platform.Engine.UI.Button>().OnClick.AddListener(() => clicks++);
        t.Step();
        var edges = new InputEdgeAccumulator();
        var poll = new ScriptedPoll { MousePosition = new Vector2(640, 360) };

        // Between two frames: the press in one poll, the release in the next; a key went down and up in one poll.
        edges.Sample(poll.Button(down: true, pressed: true, released: false));
        // P is only queued as pressed and never added to Down or Released. The key-up asserted
        // below therefore has to follow from a press whose key is not held at the poll.
        poll.Pressed.Enqueue(Key.P);
        edges.Sample(poll.Button(down: false, pressed: false, released: true));
        // Moves the edges gathered over both polls into the window's input. It must come before
        // Step, which would otherwise see no press at all.
        edges.TakeFrame(t.Window.Input);
        t.Step();
        Assert.Equal(TouchPhase.Began, Only(t.Host, 0).Phase);
        Assert.True(t.Host.Input.GetKeyDown(Key.P));
        Assert.True(t.Host.Input.GetKeyUp(Key.P));
        Assert.False(t.Host.Input.GetKey(Key.P));

        // Nothing happens in this poll, yet the touch ends in this frame: the release from the
        // previous frame was held back so that Began could be seen. The click is counted by now.
        edges.Sample(poll.Button(down: false, pressed: false, released: false));
        edges.TakeFrame(t.Window.Input);
        t.Step();
        Assert.Equal(TouchPhase.Ended, Only(t.Host, 0).Phase);
        Assert.False(t.Host.Input.GetKeyDown(Key.P));
        Assert.Equal(1, clicks);

        // Held, then let go and pressed again within one frame: that touch ends and a new one begins.
        edges.Sample(poll.Button(down: true, pressed: true, released: false));
        edges.TakeFrame(t.Window.Input);
        t.Step();
        // The touch is down from the previous frame, so release and press fall into one frame.
        // Ended is reported first and completes the second click; the new Began follows in the
        // next frame, whose poll shows only a held button.
        edges.Sample(poll.Button(down: false, pressed: false, released: true));
        edges.Sample(poll.Button(down: true, pressed: true, released: false));
        edges.TakeFrame(t.Window.Input);
        t.Step();
        Assert.Equal(TouchPhase.Ended, Only(t.Host, 0).Phase);
        edges.Sample(poll.Button(down: true, pressed: false, released: false));
        edges.TakeFrame(t.Window.Input);
        t.Step();
        Assert.Equal(TouchPhase.Began, Only(t.Host, 0).Phase);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Shift_holds_a_second_touch_where_the_pointer_was_and_focus_loss_cancels_all()
    {
        using var t = new TestHost();
        t.Window.MoveMouse(new Vector2(128, 360));
        // Shift pins finger 1 at the pointer's place: window (128, 360) becomes 128 * 1.5 = 192
        // and (720 - 360) * 1.5 = 540. Later mouse moves leave it there.
        t.Window.PressKey(Key.LeftShift);
        t.Step();
        Assert.Equal(TouchPhase.Began, Only(t.Host, 1).Phase);

        t.Window.MoveMouse(new Vector2(1000, 100));
        t.Window.PressMouse();
        t.Step();
        // Touches are listed by finger, not by age: finger 1 began a frame before finger 0 but
        // comes second.
        Assert.Equal([0, 1], t.Host.Input.Touches.Select(x => x.FingerId));
        Assert.Equal(TouchPhase.Stationary, Only(t.Host, 1).Phase);
        Assert.Equal(new Vector2(192, 540), Only(t.Host, 1).Position);

        // Neither the button nor Shift is released, so the focus loss alone cancels both touches.
        // They are still counted in the frame that reports Canceled and are gone in the next.
        t.Window.IsFocused = false;
        t.Step();
        Assert.All(t.Host.Input.Touches, x => Assert.Equal(TouchPhase.Canceled, x.Phase));
        Assert.Equal(2, t.Host.Input.TouchCount);
        t.Step();
        Assert.Equal(0, t.Host.Input.TouchCount);
    }

    [Fact]
    public void Escape_is_the_back_key_for_one_frame_and_closing_the_window_stops_the_loop()
    {
        using var t = new TestHost();
        t.Window.PressKey(Key.Escape);
        t.Step();
        Assert.True(t.Host.Input.BackPressed);
        Assert.True(t.Host.Input.GetKey(Key.Escape));
        t.Step();
        // The key has not been released here; BackPressed marks only the frame in which it went
        // down.
        Assert.False(t.Host.Input.BackPressed);
        Assert.True(t.Host.IsRunning); // Escape does not quit

        t.Window.CloseRequested = true;
        t.Step();
        Assert.False(t.Host.IsRunning);
        // Run on a host that has already stopped returns exit code 0 instead of starting to loop
        // again.
        Assert.Equal(0, t.Host.Run());
    }

    [Theory]
    [InlineData(1920, 1080, 0, 0, 0, 1080)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 0)]
    [InlineData(2000, 1080, 40, 540, 0, 540)]  // wider window: centred with side bars
    [InlineData(960, 1080, 0, 540, 0, 540)]    // narrower window: bars above and below
    public void Window_pixels_map_to_the_fitted_reference_rectangle(int w, int h, float px, float py, float rx, float ry)
    {
        // The 1920x1080 reference area is scaled to fit and centred. At 2000x1080 the scale is 1
        // and each side bar is 40 pixels, so x 40 maps to 0. At 960x1080 the scale is 0.5, the
        // picture is 540 high, and y 540 is its middle.
        var space = new ReferenceSpace(w, h);
        var r = space.ScreenToReference(new Vector2(px, py));
        Assert.Equal(rx, r.X, 3);
        Assert.Equal(ry, r.Y, 3);
        var back = space.ReferenceToScreen(r);
        Assert.Equal(px, back.X, 3);
        Assert.Equal(py, back.Y, 3);
    }

    [Fact]
    public void Only_web_addresses_are_opened()
    {
        using var t = new TestHost();
        Assert.True(t.Host.Screen.OpenUrl("https://example.org/support?deviceid=1&buildversion=0.1"));
        Assert.False(t.Host.Screen.OpenUrl("file:///etc/passwd"));
        Assert.False(t.Host.Screen.OpenUrl("not a url; rm -rf ~"));
        // Refused addresses never reach the window, and the accepted one arrives with its query
        // text unchanged.
        Assert.Equal(["https://example.org/support?deviceid=1&buildversion=0.1"], t.Window.OpenedUrls.Select(u => u.OriginalString));
    }
}
