/*
 * Checks tweens and sequences frame by frame: timing, loops, killing, restarting and easing.
 * Tweens are created through the runner of a test's own UiHost or through extension methods on
 * components, and they advance only when the host steps. A step is 1/8 s, which binary floating
 * point holds exactly, so many assertions can demand exact values after a given number of frames.
 * Getters and setters mostly work on local variables, which the tests also change by hand to see
 * when a tween reads them.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;
using Xunit;

namespace Platform.Tests.UI;

public class TweenTests
{
    [Theory]
    [InlineData(1f, false, 8)]   // 1 s at 1/8 s per frame
    [InlineData(0.5f, false, 16)] // half speed takes twice the frames
    [InlineData(0f, true, 8)]    // stopped game time: an unscaled tween still runs
    public void A_tween_follows_the_time_scale_unless_unscaled(float scale, bool unscaled, int frames)
    {
        using var ui = new UiHost();
        var tweens = TweenRunner.Of(ui.Host);
        ui.Host.Time.TimeScale = scale;
        float value = 0;
        bool done = false;
        tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled).OnComplete(() => done = true);
        // One frame before the end the value is 8.75 or 9.375, depending on the length. The range
        // shows that the tween is running but has not finished early.
        ui.Step(frames - 1);
        Assert.False(done);
        Assert.InRange(value, 0.01f, 9.99f);
        ui.Step();
        Assert.True(done);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void A_sequence_appends_joins_inserts_and_waits()
    {
        using var ui = new UiHost();
        var tweens = TweenRunner.Of(ui.Host);
        float a = 0, b = 0, c = 0;
        var log = new List<string>();
        var seq = tweens.Sequence();
        // Resulting schedule: a runs from 0 to 0.5 s, b joins it at 0 and ends at 0.25 s, the
        // interval extends the end to 0.75 s and the callback sits there. Insert places c at 0.25
        // to 0.5 s, so it does not lengthen the sequence.
        seq.Append(tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear))
           .Join(tweens.To(() => b, v => b = v, 1f, 0.25f).SetEase(Ease.Linear))
           .AppendInterval(0.25f)
           .AppendCallback(() => log.Add($"callback a={a} b={b}"))
           .Insert(0.25f, tweens.To(() => c, v => c = v, 1f, 0.25f).SetEase(Ease.Linear));
        seq.OnComplete(() => log.Add("done"));
        Assert.Equal(0.75f, seq.Duration);
        ui.Step(2); // 0.25 s
        Assert.Equal((0.5f, 1f, 0f), (a, b, c));
        ui.Step(2); // 0.5 s
        Assert.Equal((1f, 1f, 1f), (a, b, c));
        Assert.Empty(log);
        ui.Step(2);
        // The callback and the completion fall on the same instant, 0.75 s, and must run in that
        // order.
        Assert.Equal(new[] { "callback a=1 b=1", "done" }, log);
    }

    [Fact]
    public void A_looping_sequence_whose_tweens_share_a_target_starts_each_loop_from_the_first_tween()
    {
        using var ui = new UiHost();
        var tweens = TweenRunner.Of(ui.Host);
        float alpha = 0;
        var seq = tweens.Sequence();
        // Both tweens write alpha and have fixed starts, 0 and 1. If rewinding for a new loop let
        // the second write its start last, alpha would show 1 instead of the first tween's value.
        seq.Append(tweens.To(() => alpha, v => alpha = v, 1f, 0.25f).From(0).SetEase(Ease.Linear))
           .Append(tweens.To(() => alpha, v => alpha = v, 0f, 0.25f).From(1).SetEase(Ease.Linear))
           .AppendInterval(0.5f);
        seq.SetLoops(-1);
        ui.Step(1); // 0.125 s into the first loop
        Assert.Equal(0.5f, alpha, 3);
        // One loop lasts 0.25 + 0.25 + 0.5 = 1 s, or 8 frames, so 9 frames in total end 0.125 s
        // into the second.
        ui.Step(8); // 0.125 s into the second: the later fade, rewound, must not hide the first
        Assert.Equal(0.5f, alpha, 3);
    }

    [Fact]
    public void Yoyo_loops_go_back_and_forth_and_infinite_loops_run_until_killed()
    {
        using var ui = new UiHost();
        var tweens = TweenRunner.Of(ui.Host);
        float v = 0;
        int steps = 0;
        tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => steps++);
        ui.Step(4);
        Assert.Equal(1f, v);
        ui.Step(2);
        // Six frames are 0.75 s, so the second loop is half way back from 1 to 0. The step
        // callback counts each finished loop, two by the end.
        Assert.Equal(0.5f, v);
        ui.Step(2);
        Assert.Equal((0f, 2), (v, steps));

        float w = 0;
        var endless = tweens.To(() => w, x => w = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1).SetId("spin");
        // 13 frames are 1.625 s: three full loops of 0.5 s and 0.125 s of the fourth, a quarter of
        // the way.
        ui.Step(13);
        Assert.True(endless.IsActive);
        Assert.Equal(0.25f, w, 3);
        Assert.Equal(1, tweens.KillById("spin"));
        ui.Step();
        // Killing leaves the value where it was; it neither rewinds nor finishes.
        Assert.Equal(0.25f, w, 3);
    }

    [Fact]
    public void Kill_by_target_stops_where_it_is_or_completes_first()
    {
        using var ui = new UiHost();
        var tweens = TweenRunner.Of(ui.Host);
        var obj = ui.Add("panel");
        var group = obj.AddComponent<CanvasGroup>();
        var rt = obj.GetComponent<RectTransform>()!;
        var events = new List<string>();
        group.TweenFade(0f, 1f).SetEase(Ease.Linear).OnComplete(() => events.Add("fade done")).OnKill(() => events.Add("fade killed"));
        rt.TweenAnchorPos(new Vector2(100, 0), 1f).SetEase(Ease.Linear).OnComplete(() => events.Add("move done"));
        ui.Step(4);
        Assert.Equal(0.5f, group.Alpha, 3);
        // The fade belongs to the CanvasGroup and the move to the RectTransform. Killing by one
        // component therefore counts 1 and leaves the other tween running, although both sit on
        // one object.
        Assert.Equal(1, tweens.Kill(group));
        ui.Step(2);
        Assert.Equal(0.5f, group.Alpha, 3);
        // With complete set, the tween jumps to its end value and reports completion before it
        // goes. The plain kill above reported only the kill.
        Assert.Equal(1, tweens.Kill(rt, complete: true));
        Assert.Equal(new Vector2(100, 0), rt.AnchoredPosition);
        Assert.Equal(new[] { "fade killed", "move done" }, events);
        Assert.False(tweens.IsTweening(rt));
    }

    [Fact]
    public void Punch_and_shake_end_where_they_began_and_a_world_move_reaches_its_point()
    {
        using var ui = new UiHost();
        var tweens = TweenRunner.Of(ui.Host);
        var obj = ui.Add("icon", position: new Vector2(10, 20));
        var rt = obj.GetComponent<RectTransform>()!;
        obj.Transform.TweenPunchScale(new Vector3(0.3f), 0.5f);
        rt.TweenShakeAnchorPos(20, 0.5f);
        ui.Step(2);
        Assert.NotEqual(Vector3.One, obj.Transform.LocalScale);
        // Both effects last 4 frames, so 5 in all go one past the end. Scale and position must
        // then equal their starting values exactly, with no residue of the swing.
        ui.Step(3);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(new Vector2(10, 20), rt.AnchoredPosition);

        // The target is a point on the canvas, not an offset from the object's central anchor, so
        // the result is read from CanvasPosition after a layout pass.
        rt.TweenMove(new Vector2(100, 100), 0.25f);
        ui.Step(2);
        ui.Ui.Layout();
        Assert.Equal(new Vector2(100, 100), rt.CanvasPosition);
    }

    [Fact]
    public void Delays_wait_before_the_start_value_is_read_and_killing_a_sequence_stops_its_tweens()
    {
        using var ui = new UiHost();
        var tweens = TweenRunner.Of(ui.Host);
        float v = 0;
        bool started = false;
        tweens.To(() => v, x => v = x, 1f, 0.25f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started = true);
        ui.Step(3);
        Assert.False(started);
        v = 0.5f; // read as the start when the delay ends
        // The delay takes 4 frames and the tween 2, so it begins and ends within these three
        // steps, at 0.75 s in total.
        ui.Step(3);
        Assert.True(started);
        Assert.Equal(1f, v);

        var obj = ui.Add("tooltip");
        var group = obj.AddComponent<CanvasGroup>();
        var seq = tweens.Sequence();
        // The test instance serves merely as a key for finding the sequence again. The kill below
        // returns 1 because the child tween is stopped along with its sequence and not counted
        // separately.
        seq.Append(group.TweenFade(0, 1f)).SetTarget(this);
        ui.Step(2);
        Assert.Equal(1, tweens.Kill(this));
        float alpha = group.Alpha;
        ui.Step(4);
        Assert.Equal(alpha, group.Alpha);
        Assert.False(seq.Children[0].IsActive);

        var rt = obj.GetComponent<RectTransform>()!;
        rt.TweenAnchorPosX(50, 1f);
        obj.Transform.TweenScale(2f, 1f);
        // The two tweens belong to different components, the RectTransform and the Transform.
        // Killing by scene object has to find both, and completing them puts each at its end
        // value.
        Assert.Equal(2, tweens.KillAllOf(obj, complete: true));
        Assert.Equal((50f, 2f), (rt.AnchoredPosition.X, obj.Transform.LocalScale.X));
    }

    [Theory]
    [InlineData("completed")]
    [InlineData("killed")]
    [InlineData("running")]
    public void A_kept_sequence_restarts_from_its_start_reading_its_values_anew(string state)
    {
        using var ui = new UiHost();
        var tweens = TweenRunner.Of(ui.Host);
        float a = 0, b = 0;
        int completions = 0;
        // The typed tweener is kept because its end value is changed later, after it has been put
        // into the sequence.
        var move = tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear).As<Tweener<float>>();
        var seq = tweens.Sequence().Append(move).Append(tweens.To(() => b, v => b = v, 1f, 0.25f).SetEase(Ease.Linear));
        seq.OnComplete(() => completions++);
        // The sequence lasts 0.75 s, so 6 frames complete it and 3 leave it half way, with the
        // first tween still running.
        ui.Step(state == "completed" ? 6 : 3);
        if (state == "killed") seq.Kill();
        Assert.Equal(state == "completed" ? 1 : 0, completions);

        (a, b) = (0.5f, 0f);
        move.SetEnd(2f);
        seq.Restart();
        Assert.True(seq.IsActive);
        ui.Step(2); // 0.25 s: half way from where the value was to the new end
        // The restart must read a afresh: half way from 0.5 to the new end 2 is 1.25. The second
        // tween has not begun, so b keeps the 0 assigned above.
        Assert.Equal((1.25f, 0f), (a, b));
        ui.Step(4);
        Assert.Equal((2f, 1f), (a, b));
        // Each run to the end reports once, so only the case that had already completed reaches 2.
        Assert.Equal(state == "completed" ? 2 : 1, completions);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_restarted_tween_takes_its_new_length_and_keeps_a_given_start_but_one_inside_a_sequence_refuses()
    {
        using var ui = new UiHost();
        var tweens = TweenRunner.Of(ui.Host);
        float v = 0;
        var tween = tweens.To(() => v, x => v = x, 1f, 0.25f).SetEase(Ease.Linear).As<Tweener<float>>().From(0.5f);
        ui.Step(2);
        Assert.Equal(1f, v);
        // This value must be ignored on restart, because From fixed the start at 0.5. Reading it
        // would give 0.5 below instead of 0.75.
        v = 0;
        tween.SetDuration(0.5f).Restart();
        ui.Step(2);
        Assert.Equal(0.75f, v); // from the given start, a quarter second of a half
        ui.Step(2);
        Assert.Equal(1f, v);

        var child = tweens.To(() => v, x => v = x, 0f, 1f);
        tweens.Sequence().Append(child);
        // Once appended, the child is timed by its sequence, so restarting it or changing its
        // length alone is rejected with an exception.
        Assert.Throws<InvalidOperationException>(child.Restart);
        Assert.Throws<InvalidOperationException>(() => child.As<Tweener<float>>().SetDuration(2));
    }

    /// <summary>
    /// The middle values follow from the curves: 0.5 squared is 0.25 for InQuad, and OutQuad
    /// mirrors it as 1 - 0.25. The bounce and back curves are checked at an end point, which they
    /// must meet despite bouncing or overshooting on the way.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.InBack, 0f, 0f)]
    public void Eases_hit_their_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);
}
