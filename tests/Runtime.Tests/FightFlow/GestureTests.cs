/*
 * Checks touch input in its two stages: TouchInputListener turns the start and end points of
 * fingers into ETouchInput gestures, and TouchInputService turns gestures into requests for
 * punches and special actions. The listener is fed points directly or through a simulated mouse,
 * and its raised events are collected in a list. The service is fed gestures through
 * InputPerformed, and LateTick is called by hand to end a frame. Points are in a 1920x1080
 * reference whose y grows upwards.
 */
using System.Numerics;
using FightSim;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Utilities;
using Platform.Engine;
using Xunit;

namespace Runtime.Tests.FightFlow;

public class GestureTests
{
    /// <summary>
    /// AddComponent takes no arguments, so Construct has to supply the logger and the touch source
    /// before any gesture. Raised gestures are appended to the caller's list, which keeps both
    /// their number and their order checkable.
    /// </summary>
    private static TouchInputListener Listener(List<ETouchInput> raised, out FixedTouches touches)
    {
        var host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), Log = new EngineLog() });
        var listener = host.CreateObject("listener").AddComponent<TouchInputListener>();
        listener.Construct(Recorder.Create<ILogger>(out _), touches = new FixedTouches());
        listener.OnInputPerformed += raised.Add;
        return listener;
    }

    /// <summary>A touch source of the 1920x1080 reference, fed by the test.</summary>
    internal sealed class FixedTouches : ITouchSource
    {
        public List<Touch> List { get; } = new();
        public IReadOnlyList<Touch> Touches => List;
        public Vector2 ScreenSize => new(1920, 1080);
    }

    /// <summary>
    /// Plays one whole gesture and returns what it raised. SingleOrDefault throws if a gesture
    /// raises two events, and gives the enum's default for an empty list, which the tables expect
    /// as None.
    /// </summary>
    private static ETouchInput Gesture(float bx, float by, float ex, float ey, (float, float, float, float)? second = null)
    {
        var raised = new List<ETouchInput>();
        var l = Listener(raised, out _);
        l.TouchActionStart(bx, by);
        // The pattern matches only when a second finger is given. Its touch starts and ends while
        // the first finger is still down, so the first finger's end closes the gesture.
        if (second is var (sbx, sby, sex, sey))
        {
            l.Touch2ActionStart(sbx, sby);
            l.Touch2ActionEnd(sex, sey);
        }
        l.TouchActionEnd(ex, ey);
        return raised.SingleOrDefault();
    }

    /// <summary>
    /// Rows are start x and y, end x and y, and the gesture. Both limits are exclusive: 716 - 500 =
    /// 216 is not yet a swipe and 635 - 500 = 135 no longer a tap, so lengths from 135 to 216 give
    /// None. A drag of 300 on both axes becomes a diagonal, which has no side. The starts at 500
    /// and 900 count as left, the tap's end at 1000 as right, in line with a middle of 960.
    /// </summary>
    public static TheoryData<float, float, float, float, ETouchInput> OneFinger => new()
    {
        // thresholds on a 1080-high reference: swipe beyond 216, tap below 135
        { 500, 500, 716, 500, ETouchInput.None },
        { 500, 500, 717, 500, ETouchInput.SwipeRightOnLeft },
        { 500, 500, 634, 500, ETouchInput.TapOnLeft },
        { 500, 500, 635, 500, ETouchInput.None },
        { 500, 500, 500, 800, ETouchInput.SwipeUpOnLeft },
        { 500, 500, 500, 200, ETouchInput.SwipeDownOnLeft },
        { 500, 500, 200, 500, ETouchInput.SwipeLeftOnLeft },
        { 1400, 500, 1100, 500, ETouchInput.SwipeLeftOnRight },
        { 1400, 500, 1700, 500, ETouchInput.SwipeRightOnRight },
        { 1400, 500, 1400, 800, ETouchInput.SwipeUpOnRight },
        { 1400, 500, 1400, 200, ETouchInput.SwipeDownOnRight },
        { 500, 500, 800, 800, ETouchInput.SwipeRightUp },
        { 500, 500, 800, 200, ETouchInput.SwipeRightDown },
        { 500, 500, 200, 800, ETouchInput.SwipeLeftUp },
        { 500, 500, 200, 200, ETouchInput.SwipeLeftDown },
        // the swipe's side is its start, the tap's its end
        { 900, 500, 1200, 500, ETouchInput.SwipeRightOnLeft },
        { 900, 500, 1000, 500, ETouchInput.TapOnRight },
    };

    [Theory]
    [MemberData(nameof(OneFinger))]
    public void One_finger_gestures_follow_the_thresholds_and_the_halves(float bx, float by, float ex, float ey, ETouchInput expected) =>
        Assert.Equal(expected, Gesture(bx, by, ex, ey));

    /// <summary>
    /// Sideways, the fingers may be 800 apart and still count as a pair. Upwards they have to be
    /// close: starts at 500 and 520 give SwipeDoubleUp, starts at 500 and 1000 give None.
    /// </summary>
    [Theory]
    [InlineData(1300, 500, 1300 + 300, 500, ETouchInput.Swipe2FingersRight)]
    [InlineData(1300, 500, 1300 - 300, 500, ETouchInput.Swipe2FingersLeft)]
    [InlineData(520, 500, 520, 800, ETouchInput.SwipeDoubleUp)]
    [InlineData(1000, 500, 1000, 800, ETouchInput.None)]
    public void Two_fingers_swipe_together_or_close_or_not_at_all(float sbx, float sby, float sex, float sey, ETouchInput expected)
    {
        // the first finger drags 300 right (two-finger rows) or 300 up (the others)
        bool horizontal = sbx == 1300;
        // The first finger goes the same way as the second: an end at 1600, right of 1300, sends
        // it from 500 to 800, and an end at 1000 sends it to 200.
        var (ex, ey) = horizontal ? (sex > sbx ? 800f : 200f, 500f) : (500f, 800f);
        Assert.Equal(expected, Gesture(500, 500, ex, ey, (sbx, sby, sex, sey)));
        // The first finger alone would make SwipeRightUp. A second finger that rests in place must
        // cancel it, not leave a one-finger gesture behind.
        Assert.Equal(ETouchInput.None, Gesture(500, 500, 800, 800, (520, 500, 520, 500)));
    }

    [Fact]
    public void No_touch_areas_drop_swipes_touching_them_and_taps_ending_in_them_without_locking()
    {
        var raised = new List<ETouchInput>();
        var l = Listener(raised, out _);
        // The same name is added twice on purpose. Each addition counts, and one removal takes
        // away one entry, so the area stays active until it has been removed as often as it was
        // added.
        l.AddDisableTouchArea("stick", 300, 300, 200, 200);
        l.AddDisableTouchArea("stick", 300, 300, 200, 200);
        l.RemoveDisableTouchArea("stick");
        Assert.Single(l.DisableTouchAreas);

        // The area behaves as a centre and a size: 300 with a size of 200 covers 200 to 400. This
        // drag of 400 would be a swipe, but it starts inside and is dropped though it ends
        // outside.
        l.TouchActionStart(300, 300);
        l.TouchActionEnd(700, 300);
        l.TouchActionStart(300, 300);
        l.TouchActionEnd(300, 300);
        Assert.Empty(raised);
        // A dropped gesture must not start the lock, or a touch on the stick would block the
        // player's next punch.
        Assert.Equal(0, l.TimeDelay);

        // A tap is judged by its end alone: it starts inside the area but ends on the edge at 400,
        // which counts as outside. Its length of 100 is under the tap limit of 135.
        l.TouchActionStart(300, 300);
        l.TouchActionEnd(400, 300);
        Assert.True(l.IsCorrectTapArea(400, 300), "an edge is outside");
        Assert.Equal([ETouchInput.TapOnLeft], raised);
    }

    [Fact]
    public void A_gesture_locks_the_next_for_a_moment_but_not_the_counterattack_button()
    {
        var raised = new List<ETouchInput>();
        var l = Listener(raised, out _);
        l.TouchActionStart(500, 500);
        l.TouchActionEnd(500, 500);
        // The second tap comes 0.1 s after the first and is swallowed. The third comes after 0.1 +
        // 0.11 = 0.21 s and gets through, so the lock ends somewhere between the two.
        l.Track(0.1f);
        l.TouchActionStart(500, 500);
        l.TouchActionEnd(500, 500);
        // Pressed while the lock still holds: the button doesn't go through the gesture path and
        // must be raised at once.
        l.OnCounterAttackButtonPressed();
        l.Track(0.11f);
        l.TouchActionStart(1500, 500);
        l.TouchActionEnd(1500, 500);
        Assert.Equal([ETouchInput.TapOnLeft, ETouchInput.CounterAttackPressed, ETouchInput.TapOnRight], raised);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Mouse_gestures_and_areas_are_the_same_at_any_window_size(int width, int height)
    {
        var window = new HeadlessWindow(width, height);
        using var host = new GameHost(new GameHostOptions { Window = window, Clock = new FakeClock(), Log = new EngineLog() });
        var l = host.CreateObject("listener").AddComponent<TouchInputListener>();
        l.Construct(Recorder.Create<ILogger>(out _), new EngineTouchSource(host));
        l.AddDisableTouchArea("switch", 1700, 200, 200, 200);
        var raised = new List<ETouchInput>();
        l.OnInputPerformed += raised.Add;
        // Window pixels per reference unit: 1 at 1920 and 2/3 at 1280. The first drag of 260
        // covers only about 173 pixels in the small window, which would fall short of the 216
        // limit if the source did not scale it back.
        float k = width / 1920f;

        // Plays one drag with the mouse, given in reference units. The point (400, 500) becomes
        // the pixel (400, 580) at 1920x1080.
        void Drag(float bx, float by, float ex, float ey)
        {
            // window pixels grow downwards, the reference upwards
            window.MoveMouse(new Vector2(bx * k, (1080 - by) * k));
            window.PressMouse();
            // A step after the press, and another after the move, lets the host see the start and
            // the end in separate frames.
            host.Step(1, 0.05);
            window.MoveMouse(new Vector2(ex * k, (1080 - ey) * k));
            host.Step(1, 0.05);
            window.ReleaseMouse();
            // Six steps of 0.05 s handle the release and also wait 0.3 s, long enough for the lock
            // of this gesture to end before the next drag.
            host.Step(6, 0.05);
        }

        Drag(400, 500, 400, 760);   // 260 up: a swipe at any size
        Drag(1400, 500, 1520, 500); // 120: a tap
        Drag(1700, 200, 1700, 600); // starts in the area: nothing
        Drag(1000, 500, 1200, 500); // 200: neither
        Assert.Equal([ETouchInput.SwipeUpOnLeft, ETouchInput.TapOnRight], raised);
    }
}

public class TouchInputServiceTests
{
    /// <summary>
    /// The full table of what a gesture asks for; one without a row, such as SwipeDoubleUp, must
    /// leave both requests at None. Sideways swipes give the same hook on either half, and up and
    /// down swipes take the hand of their half. Two fingers to the left dodge right and the
    /// reverse, while the stick's dodges keep their own direction.
    /// </summary>
    private static readonly Dictionary<ETouchInput, (EPunch Punch, ESpecialAction Action)> s_mapped = new()
    {
        [ETouchInput.TapOnLeft] = (EPunch.Jab, ESpecialAction.None),
        [ETouchInput.TapOnRight] = (EPunch.Cross, ESpecialAction.None),
        [ETouchInput.SwipeLeftOnLeft] = (EPunch.HookRight, ESpecialAction.None),
        [ETouchInput.SwipeLeftOnRight] = (EPunch.HookRight, ESpecialAction.None),
        [ETouchInput.SwipeRightOnLeft] = (EPunch.HookLeft, ESpecialAction.None),
        [ETouchInput.SwipeRightOnRight] = (EPunch.HookLeft, ESpecialAction.None),
        [ETouchInput.SwipeUpOnLeft] = (EPunch.UppercutLeft, ESpecialAction.None),
        [ETouchInput.SwipeDownOnLeft] = (EPunch.BoloLeft, ESpecialAction.None),
        [ETouchInput.SwipeUpOnRight] = (EPunch.UppercutRight, ESpecialAction.None),
        [ETouchInput.SwipeDownOnRight] = (EPunch.BoloRight, ESpecialAction.None),
        [ETouchInput.PressButton1] = (EPunch.None, ESpecialAction.FeignAttack),
        [ETouchInput.Swipe2FingersLeft] = (EPunch.None, ESpecialAction.DodgeRight),
        [ETouchInput.StickDodgeRight] = (EPunch.None, ESpecialAction.DodgeRight),
        [ETouchInput.Swipe2FingersRight] = (EPunch.None, ESpecialAction.DodgeLeft),
        [ETouchInput.StickDodgeLeft] = (EPunch.None, ESpecialAction.DodgeLeft),
        [ETouchInput.StickFeignUp] = (EPunch.Jab, ESpecialAction.FeignAttack),
        [ETouchInput.StickFeignDown] = (EPunch.UppercutRight, ESpecialAction.FeignAttack),
        [ETouchInput.StickFeignLeft] = (EPunch.HookLeft, ESpecialAction.FeignAttack),
        [ETouchInput.StickFeignRight] = (EPunch.HookRight, ESpecialAction.FeignAttack),
        [ETouchInput.CounterAttackPressed] = (EPunch.None, ESpecialAction.Counterattack),
    };

    private static (TouchInputService Service, FakeTutorial Tutorial) Service()
    {
        var tutorial = new FakeTutorial();
        var service = new TouchInputService(new NoObjects());
        service.Construct(Recorder.Create<ILogger>(out _), Recorder.Create<ILateTickSerivce>(out _), new StateMachineRef(), tutorial);
        return (service, tutorial);
    }

    /// <summary>
    /// A world without objects: the service's lookups get null or an empty array, so these tests
    /// depend on requests alone.
    /// </summary>
    private sealed class NoObjects : IWorldObjectsCollector
    {
        public T? FindObjectOfType<T>() where T : class => null;
        public T[] FindObjectsOfType<T>() where T : class => [];
    }

    [Fact]
    public void Every_gesture_sets_only_what_its_row_names()
    {
        foreach (var gesture in Enum.GetValues<ETouchInput>())
        {
            // A new service for each gesture, because a request stays until it has been read and a
            // frame has ended, and would leak into the next row.
            var (s, _) = Service();
            s.InputPerformed(gesture);
            var expected = s_mapped.GetValueOrDefault(gesture, (EPunch.None, ESpecialAction.None));
            Assert.True(expected == (s.RequestedPunchId, s.RequestedAction), $"{gesture}: {s.RequestedPunchId}, {s.RequestedAction}");
        }
        // Guards the table: a new gesture passes the loop unnoticed if it sets nothing, but
        // changes this count and so forces a look at the rows.
        Assert.Equal(29, Enum.GetValues<ETouchInput>().Length);

        var (kept, _) = Service();
        // The feint sets HookLeft and FeignAttack. The tap replaces only the punch, since its row
        // names no action, and SwipeDoubleUp changes neither, which leaves Jab with FeignAttack.
        kept.InputPerformed(ETouchInput.StickFeignLeft);
        kept.InputPerformed(ETouchInput.TapOnLeft);
        kept.InputPerformed(ETouchInput.SwipeDoubleUp);
        Assert.Equal((EPunch.Jab, ESpecialAction.FeignAttack), (kept.RequestedPunchId, kept.RequestedAction));
    }

    [Fact]
    public void The_tutorial_lets_through_only_its_punches_and_in_feint_lessons_only_feints()
    {
        var (s, tutorial) = Service();
        s.Enable();
        tutorial.SendAllowed(EPunch.Jab);
        s.InputPerformed(ETouchInput.TapOnRight);
        Assert.Equal(EPunch.None, s.RequestedPunchId);
        s.InputPerformed(ETouchInput.TapOnLeft);
        Assert.Equal(EPunch.Jab, s.RequestedPunchId);

        var (f, feint) = Service();
        f.Enable();
        // No punch is allowed here, and the step is Feint. The plain tap is refused, while the
        // feint passes with its HookLeft, so the feint lesson goes by the action and not by the
        // allowed punch.
        feint.SendAllowed(EPunch.None);
        feint.currentStep = EIngameTutorialStep.Feint;
        f.InputPerformed(ETouchInput.TapOnLeft);
        Assert.Equal(EPunch.None, f.RequestedPunchId);
        f.InputPerformed(ETouchInput.StickFeignLeft);
        Assert.Equal((EPunch.HookLeft, ESpecialAction.FeignAttack), (f.RequestedPunchId, f.RequestedAction));
        Assert.Contains("TutorialHide", feint.Calls);
    }

    [Fact]
    public void Read_requests_are_cleared_after_the_frame_and_unread_ones_wait_and_reset_keeps_the_special_action()
    {
        var (s, _) = Service();
        s.InputPerformed(ETouchInput.TapOnLeft);
        // Nothing has read the punch yet, so this LateTick must keep it; otherwise a press in a
        // frame without a simulation tick would be lost.
        s.LateTick();
        Assert.Equal(EPunch.Jab, s.RequestedPunchId);
        // Reading only marks the request. A second reader in the same frame still gets Jab, and
        // the next LateTick clears it.
        Assert.Equal(EPunch.Jab, s.RequestedPunchId);
        s.LateTick();
        Assert.Equal(EPunch.None, s.RequestedPunchId);

        s.InputPerformed(ETouchInput.StickFeignRight);
        s.IsPausedRequested = true;
        s.IsInstantWinRequested = true;
        // Reset drops HookRight and both flags but leaves FeignAttack in place, and puts the
        // defence mode to Block.
        s.Reset();
        Assert.Equal((EPunch.None, ESpecialAction.FeignAttack, false, false), (s.RequestedPunchId, s.RequestedAction, s.IsPausedRequested, s.IsInstantWinRequested));
        Assert.Equal(EDefenceMode.Block, s.DefenceMode);

        s.IsInstantWinRequested = true;
        s.LateTick();
        Assert.False(s.IsInstantWinRequested);
    }

    [Fact]
    public void Pause_is_requested_only_when_it_changes_the_pause()
    {
        // The request is a toggle, so asking for the state the game is already in must raise
        // nothing; a request here would pause a running fight.
        var (s, _) = Service();
        s.SetGamePause(false);
        Assert.False(s.IsPausedRequested);
        s.SetGamePause(true);
        Assert.True(s.IsPausedRequested);
    }
}
