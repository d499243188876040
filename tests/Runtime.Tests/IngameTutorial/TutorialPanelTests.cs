/*
 * Checks what the cards and their animated hints look like at chosen moments, without running a
 * fight. Each test calls TutorialShow on a card directly, steps a number of frames, then compares
 * texts, alphas and canvas positions with values worked out from the hint's timing constants and
 * its stored reference position. The last test goes through the overlay's step change instead.
 * xUnit makes a new instance for each test, so cards and references start fresh every time.
 */
using System.Numerics;
using Korvo.GUI;
using Platform.Engine.UI;
using Xunit;
using Step = Korvo.GUI.EIngameTutorialStep;

namespace Runtime.Tests.IngameTutorial;

/// <summary>The step cards, their text block and the four looping hints, on the built overlay.</summary>
public sealed class TutorialPanelTests : IDisposable
{
    private const float FRAME = TutorialHost.FRAME;
    private readonly TutorialHost _h = new();

    public void Dispose() => _h.Dispose();

    private IngameTutorialMain Main => _h.Main;

    /// <summary>
    /// Rounds instead of truncating, because a float quotient such as 0.05 / FRAME may land just
    /// under 3 and would lose a frame.
    /// </summary>
    private void Seconds(float seconds) => _h.Step((int)MathF.Round(seconds / FRAME));

    /// <summary>
    /// Fields in reading order: top, big top, bottom, big bottom. A card fills some and leaves the
    /// rest empty, so comparing all four also catches text left from an earlier show.
    /// </summary>
    private static (string Top, string TopBig, string Down, string DownBig) Texts(IngameTutorialTexts t) =>
        (t._textTop!.Content, t._textTopBig!.Content, t._textDown!.Content, t._textDownBig!.Content);

    [Fact]
    public void Each_card_fills_its_lines_upper_cased_in_the_normal_or_big_field()
    {
        // Normal top and big bottom, the opposite layout to the card below.
        Main._tutorialO4!.TutorialShow();
        Assert.Equal(("SWIPE RIGHT TO THROW A", "", "", "LEAD HOOK"), Texts(Main._tutorialO4._text!));
        Assert.NotNull(Main._tutorialO4._text!._textDownBig!.Gradient);

        // Big top and normal bottom: the other two fields are emptied.
        Main._tutorial15!.TutorialShow();
        Assert.Equal(("", "AUTO-SWITCH", "WHEN YOUR BOXER IS OUT OF STAMINA \r\n HE WILL SWITCH BACK TO AUTO-BLOCK.", ""), Texts(Main._tutorial15._text!));
        Assert.Equal("TAP TO CONTINUE", Main._tutorial15._textDown!.Content);

        // This card has two fields of its own instead of the shared text block, so Texts cannot be
        // used on it.
        Main._tutorial10DodgeAction!.TutorialShow();
        Assert.Equal(("Look at him go!", ""), (Main._tutorial10DodgeAction._textCenter!.Content, Main._tutorial10DodgeAction._textStamina!.Content));
    }

    /// <summary>
    /// One card serves two steps, choosing its texts by the step passed in. The other step is shown
    /// last, so that there are earlier texts to keep.
    /// </summary>
    [Fact]
    public void The_tap_card_shows_auto_block_or_the_interrupted_feint_and_keeps_its_texts_for_any_other_step()
    {
        var card = Main._tutorialO9!;
        card.TutorialShow(Step.BodyBlock);
        Assert.Equal(("", "AUTO-BLOCK", "YOUR BOXER TRIES TO BLOCK PUNCHES AUTOMATICALLY", ""), Texts(card._text!));
        card.TutorialShow(Step.FeintNotBaitedConfirm);
        var interrupted = Texts(card._text!);
        Assert.Equal(("", "FEINT INTERRUPTED", "OPPONENT DIDN'T TAKE YOUR BAIT \r\n AND HAS ATTACKED", ""), interrupted);
        // The prompt is blanked on purpose: after the next show the step texts must be unchanged
        // while the prompt is back, which proves that it is written on each show whatever the
        // step.
        card._textDown!.Content = "";
        card.TutorialShow(Step.Cross);
        Assert.Equal(interrupted, Texts(card._text!));
        Assert.Equal("TAP TO CONTINUE", card._textDown.Content);
        Assert.False(card._arrow!.AllImage!.Enabled);
    }

    [Fact]
    public void The_feint_card_pulls_right_in_the_first_feint_and_left_turned_to_270_degrees_in_the_second()
    {
        var card = Main._tutorial16!;
        var arrow = card._arrow!;
        // Taken before the first show, as the rotation the right-hand pull must keep.
        var template = arrow._imgO1!.Transform.Rotation;
        card.TutorialShow(Step.Feint);
        Assert.Equal("PULL THE FEINT BUTTON RIGHT \r\nTO TRY TO BAIT YOUR OPPONENT BY", card._text!._textTop!.Content);
        Assert.Equal(template, arrow._imgO1.Transform.Rotation);
        // x is the arrow's resting position and m its travel: the right pull ends at x + m and the
        // left one at x - m.
        var (x, _, m) = arrow.Reference;
        // Fade-in plus swipe time is the moment the arrow reaches the end of its travel.
        Seconds(IngameTutorialArrow.FAST_SHOW_TIME + IngameTutorialArrow.SWIPE_EFFECT_TIME);
        // The float argument is a tolerance of one canvas unit; whole-number arguments in these
        // asserts are decimal places.
        Assert.Equal(x + m, arrow._imgO1.RectTransform.CanvasPosition.X, 1f);

        card.TutorialHide();
        card.TutorialShow(Step.FeintNotBaited);
        Assert.Equal("PULL THE FEINT BUTTON LEFT \r\nTO TRY TO BAIT YOUR OPPONENT BY", card._text!._textTop!.Content);
        // For a turn about Z, the quaternion has Z = sin(a/2) and W = cos(a/2), so twice the
        // arctangent gives the angle in radians. At 270 degrees Z is 0.707 and W is -0.707, giving
        // 135 degrees, doubled to 270. Atan2 is needed because it respects the sign of W.
        Assert.Equal(IngameTutorialArrow.LEFT_ROTATION, 2 * MathF.Atan2(arrow._imgO1.Transform.Rotation.Z, arrow._imgO1.Transform.Rotation.W), 3);
        Seconds(IngameTutorialArrow.FAST_SHOW_TIME + IngameTutorialArrow.SWIPE_EFFECT_TIME);
        Assert.Equal(x - m, arrow._imgO1.RectTransform.CanvasPosition.X, 1f);
    }

    /// <summary>
    /// The samples fit squared progress. Halfway through a phase gives 0.5 * 0.5 = 0.25, so the
    /// inner ring, growing from 0.15 to 0.7, stands at 0.2875. In the fade at 0.5 s the dot has
    /// lost 0.2 squared = 0.04 and the outer ring 0.4 squared = 0.16, so the ring fades faster.
    /// </summary>
    [Fact]
    public void The_tap_hint_runs_its_phases_on_the_ease_in_curve_and_loops_after_its_pause()
    {
        var card = Main._tutorialO1!;
        var tap = card._buttonClick!;
        card.TutorialShow();
        // (time, dot alpha, inner ring scale once its phase began, outer ring alpha)
        (float T, float Dot, float? Inner, float Outer)[] samples =
        [
            (0.05f, 0.25f, null, 0f),
            (0.2f, 1f, 0.15f + 0.55f * 0.25f, 0.25f),
            (0.35f, 1f, 0.7f, 1f),
            (0.5f, 1 - 0.04f, 0.7f, 1 - 0.16f),
        ];
        float now = 0;
        foreach (var (t, dot, inner, outer) in samples)
        {
            // Steps only the difference from the previous sample, since the hint keeps running
            // between checks.
            Seconds(t - now);
            now = t;
            Assert.Equal(dot, tap._imgO1!.Color.A, 2);
            if (inner is { } scale) Assert.Equal(scale, tap._imgO2!.Transform.LocalScale.X, 2);
            Assert.Equal(outer, tap._imgO3!.Color.A, 2);
        }
        // Length of one whole cycle, pause included.
        var loop = IngameTutorialActionClick.FAST_SHOW_TIME + IngameTutorialActionClick.SHOW_EFFECT_TIME + IngameTutorialActionClick.SEE_TIME
            + IngameTutorialActionClick.HIDE_TIME + IngameTutorialActionClick.BREAK_TIME;
        // Lands 0.05 s into the second cycle, where the dot must match the first sample again.
        Seconds(loop - now + 0.05f);
        Assert.Equal(0.25f, tap._imgO1!.Color.A, 2);
    }

    [Fact]
    public void Showing_a_card_again_restarts_its_hint_and_hiding_a_swipe_midway_leaves_it_at_its_end()
    {
        var card = Main._tutorialO4!;
        var swipe = card._swipe!;
        card.TutorialShow();
        // The dot sweeps from dotX - w to dotX, so the reference marks the end of the movement,
        // not its start.
        var (w, lineX, dotX) = swipe.Reference;
        Assert.True(w > 0);
        Seconds(0.6f);
        Assert.InRange(swipe._imgO1!.RectTransform.CanvasPosition.X, dotX - w + 1, dotX - 1);

        // Shown again without hiding first: the running sweep must be dropped and the fade-in
        // begin anew, hence the nearly clear dot one frame later.
        card.TutorialShow();
        _h.Step();
        Assert.True(swipe._imgO1.Color.A < 0.1f, $"dot alpha {swipe._imgO1.Color.A}");
        Seconds(IngameTutorialActionSwipe.FAST_SHOW_TIME + FRAME);
        // Within 10 units of the start, so the sweep has only just begun again.
        Assert.InRange(swipe._imgO1.RectTransform.CanvasPosition.X, dotX - w, dotX - w + 10);

        Seconds(0.6f);
        // Hiding in mid-sweep jumps the images to their end positions, clears them and lets go of
        // the sequence.
        card.TutorialHide();
        Assert.Equal(dotX, swipe._imgO1.RectTransform.CanvasPosition.X, 2);
        Assert.Equal(lineX, swipe._imgLine!.RectTransform.CanvasPosition.X, 2);
        Assert.Equal((0f, 0f, 0f), (swipe._imgO1.Color.A, swipe._imgO2!.Color.A, swipe._imgO3!.Color.A));
        // The line's alpha ends below zero rather than at it, so it is checked apart from the
        // three images above.
        Assert.True(swipe._imgLine.Color.A < 0);
        Assert.Null(swipe.SwipeAnimSeq);
    }

    /// <summary>
    /// With a negative width the start, dotX - w, lies to the right of dotX, so the same formula
    /// sweeps leftwards.
    /// </summary>
    [Fact]
    public void A_mirrored_swipe_sweeps_the_other_way_and_a_vertical_one_rises_or_falls()
    {
        Main._tutorialO3!.TutorialShow();
        var mirrored = Main._tutorialO3._swipe!;
        Assert.True(mirrored.Reference.Width < 0);
        Main._tutorialO5!.TutorialShow();
        Main._tutorialO7!.TutorialShow();
        var up = Main._tutorialO5._swipe!;
        var down = Main._tutorialO7._swipe!;
        // All three hints run on the same host clock, so one wait puts each in mid-sweep, still on
        // the starting side of its reference.
        Seconds(0.1f + 0.4f);
        Assert.True(mirrored._imgO1!.RectTransform.CanvasPosition.X > mirrored.Reference.DotX);
        Assert.True(up._imgO1!.RectTransform.CanvasPosition.Y < up.Reference.DotY);
        Assert.True(down._imgO1!.RectTransform.CanvasPosition.Y > down.Reference.DotY);
    }

    [Fact]
    public void A_hint_takes_its_reference_once_so_a_later_change_of_the_layout_is_not_picked_up()
    {
        var card = Main._tutorialO4!;
        card.TutorialShow();
        var reference = card._swipe!.Reference;
        card.TutorialHide();
        // Moves the image while hidden. The unchanged reference shows that it is read at the first
        // show only, so layout must be final before then.
        card._swipe._imgO1!.RectTransform.AnchoredPosition += new Vector2(300, 0);
        card.TutorialShow();
        Assert.Equal(reference, card._swipe.Reference);
    }

    [Fact]
    public void The_big_lines_get_the_gradient_again_once_the_entrance_time_has_passed()
    {
        var texts = Main._tutorialO2!._text!;
        Main._tutorialO2.TutorialShow();
        // The flag means the gradient was applied again after the entrance, not that there is one;
        // it is false right after a show.
        Assert.False(texts.GradientSetted);
        Seconds(texts._timeToEndAnim + 0.1f);
        Assert.True(texts.GradientSetted);
        Assert.NotNull(texts._textDownBig!.Gradient);
    }

    /// <summary>
    /// No frames are stepped, so only what the step change itself hides is seen. The step that
    /// removes the card has to come last, since nothing in the loop shows it again.
    /// </summary>
    [Fact]
    public void Hiding_every_step_keeps_the_dodge_card_through_the_three_dodges_only()
    {
        Main._tutorial10DodgeAction!.TutorialShow();
        Main._tutorialBGImg!.Show();
        foreach (var (step, stays) in new[] { (Step.AutoDodgeAction1, true), (Step.AutoDodgeAction3, true), (Step.AutoDodgeEnd, false) })
        {
            Main.TutorialSetStep(step, showDelay: true);
            Assert.Equal(stays, Main._tutorial10DodgeAction.IsShown);
            Assert.False(Main._tutorialBGImg.IsShown);
        }
    }
}
