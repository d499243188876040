/*
 * Checks where and when the HUD's overlays appear: the attack icon and damage numbers that follow
 * a boxer's head, and the combo and text notices at the sides. Scene sets up a known camera and
 * head, so canvas positions can be worked out by hand on a 1920 by 1080 picture. Animations are
 * checked by stepping frames of a sixtieth of a second and reading position, scale and alpha at
 * chosen moments, so the step counts within a test add up and changing one shifts all later
 * checks.
 */
using System.Numerics;
using FightSim;
using Korvo.GUI;
using Pellmark.Testing.GUI.Ingame;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.UI;
using Xunit;

namespace Runtime.Tests.GUI.Ingame;

/// <summary>What the HUD lays over the boxers: the opponent's attack icon, the damage numbers and the side panels.</summary>
public class HudIndicatorTests
{
    /// <summary>
    /// Half of the camera's 60-degree vertical view: at depth d the picture's upper edge lies d *
    /// Tan30 above the axis.
    /// </summary>
    private static readonly float Tan30 = MathF.Tan(MathF.PI / 6);

    /// <summary>
    /// A camera at the origin looking down +Z (60 degrees, 1920x1080) and the opponent's view: a ragdoll joint named
    /// "head" comes first, the body's head bone sits in its armature.
    /// </summary>
    private static (FightHudHost T, Transform Head) Scene()
    {
        // The host is handed to the caller, who must dispose it; the tests do so with a using
        // variable.
        var t = new FightHudHost();
        t.ShowHud();
        // Simulation is off so that a test can edit the frame itself and decide when the indicator
        // is told of it.
        t.Simulate = false;
        t.Host.CreateObject("Main Camera").AddComponent<Camera>().IsMain = true;
        var view = t.Host.CreateObject("Opponent View");
        Transform Child(Transform parent, string name)
        {
            var o = t.Host.CreateObject(name);
            o.Transform.SetParent(parent, false);
            return o.Transform;
        }
        // A decoy on the camera's axis: an indicator that took the first "head" it found would
        // draw at the centre of the canvas, x 960 and y 540, and fail the position checks.
        Child(Child(view.Transform, "RagdollRig"), "head").Position = new Vector3(0, 0, 5);
        var head = Child(Child(Child(view.Transform, "Armature"), "Root"), "head");
        t.Provider.Views[t.Boxer(1)] = view;
        return (t, head);
    }

    private static Vector2 Centre(Graphic g) => g.RectTransform.CanvasRect.Center;

    [Fact]
    public void The_attack_icon_sits_over_the_opponents_head_and_stays_put_while_the_head_is_behind_the_camera()
    {
        var (t, head) = Scene();
        using var _ = t;
        var indicator = t.Find<IngameOpponentActionIndicator>();
        var icon = indicator._actionIndicatorIconRT!;
        float above = indicator._actionIndicatorIconOffset.Y;
        Assert.True(above > 0);
        // A quarter of the picture's height above the middle: (960, 810) on the canvas, and the icon above that.
        head.Position = new Vector3(0, 5 * Tan30, 10);
        // The effect on the opponent is what makes the icon show. OnViewUpdated picks it up from
        // the frame, and the step then places the icon.
        t.Frame.Add(t.Boxer(1), new AttackEffect { currentPunch = EPunch.Jab });
        indicator.OnViewUpdated(t.Session.Game);
        t.Step();
        Assert.True(indicator.IsIconShown);
        Assert.Equal(960, icon.CanvasRect.Center.X, 1);
        Assert.Equal(810 + above, icon.CanvasRect.Center.Y, 1);

        // Half the picture's width at depth 10 is 10 * Tan30 * 16 / 9. Half of that to the left
        // gives 960 - 480 = 480, at the middle height of 540.
        head.Position = new Vector3(-10 * Tan30 * 16 / 9 / 2, 0, 10);
        t.Step();
        Assert.Equal((480f, 540 + above), (MathF.Round(icon.CanvasRect.Center.X), MathF.Round(icon.CanvasRect.Center.Y)));

        // A point behind the camera has no usable place on the canvas, so the icon is expected to
        // keep its last one.
        head.Position = new Vector3(0, 0, -10);
        t.Step();
        Assert.Equal((480f, 540 + above), (MathF.Round(icon.CanvasRect.Center.X), MathF.Round(icon.CanvasRect.Center.Y)));

        // No step is needed to hide the icon: OnViewUpdated does it as soon as the effect is
        // missing.
        t.Frame.Remove<AttackEffect>(t.Boxer(1));
        indicator.OnViewUpdated(t.Session.Game);
        Assert.False(indicator.IsIconShown);
    }

    /// <summary>
    /// Exact halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4; other fractions round
    /// to the nearest number.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(2.49f, "2")]
    [InlineData(2.51f, "3")]
    [InlineData(0.5f, "0")]
    [InlineData(12f, "12")]
    public void The_damage_number_rounds_halves_to_even(float damage, string text) =>
        Assert.Equal(text, IngameDamageIndicator.DamageText(damage));

    [Fact]
    public void A_damage_number_pops_over_the_head_holds_and_drifts_away_on_its_side_and_nothing_shows_without_a_head()
    {
        var (t, head) = Scene();
        using var _ = t;
        var indicators = t.Manager.panels.hudPanel.sceneObject!.GetComponentsInChildren<IngameDamageIndicator>(includeInactive: true);
        var local = indicators.Single(i => i.IsLocalPlayer);
        var other = indicators.Single(i => !i.IsLocalPlayer);
        // No head has been assigned to this indicator yet, so the call must leave it hidden.
        local.ShowDamage(10);
        t.Step();
        Assert.False(local.IsShown);

        head.Position = new Vector3(0, 0, 10);
        // The unit of movement, used both for the random start offset and for the drift checked
        // further down.
        float step = 1080f / IngameDamageIndicator.MOVE_TEXT_SCREEN_DIVIDE;
        var starts = new Dictionary<IngameDamageIndicator, Vector2>();
        // The random source is fixed at its two ends: 0 starts the local number with no offset, 1
        // moves the other by a full step right and up. It must be set before ShowDamage, which
        // uses it for the start position.
        foreach (var (indicator, random) in new[] { (local, 0f), (other, 1f) })
        {
            indicator._fighterHeadTransform = head;
            indicator.RandomValue = () => random;
            indicator.ShowDamage(6.5f);
            starts[indicator] = indicator._indicatorBgRT!.CanvasRect.Center;
        }
        // The middle of the canvas, the template's 160 above the head and the random part of up to a fortieth.
        Assert.Equal(new Vector2(960, 540 + 160), starts[local]);
        Assert.Equal(new Vector2(960 + step, 540 + 160 + step), starts[other]);
        // 6.5 is shown as 6, again by rounding to even. The number starts fully transparent and at
        // four times its size.
        Assert.Equal("6", local._textValue!.Content);
        Assert.Equal(GUIConstants.INGAME_DAMAGE_TEXT_COLOR_RED.WithAlpha(0), local._textValue.Color);
        Assert.Equal(GUIConstants.INGAME_DAMAGE_TEXT_COLOR_BLUE.WithAlpha(0), other._textValue!.Color);
        Assert.Equal(4, local._textValue.Transform.LocalScale.X);

        t.Step(6); // 0.1 s: fully shown, still large
        Assert.Equal(1, local._textValue.Color.A, 2);
        Assert.Equal(4, local._textValue.Transform.LocalScale.X, 1);
        t.Step(18); // 0.4 s: shrunk to size, holding
        Assert.Equal(1, local._textValue.Transform.LocalScale.X, 2);
        Assert.Equal(1, local._textValueEffect!.Color.A, 2);
        t.Step(12); // 0.6 s: the hold ends
        Assert.Equal(1, local._textValue.Color.A, 2);
        // Now 39 steps, or 0.65 s, have passed, and the number is partway through its fade, so
        // ranges are checked instead of exact values.
        t.Step(3);
        Assert.InRange(local._textValue.Color.A, 0.2f, 0.8f);
        var drift = local._indicatorBgRT!.CanvasRect.Center - starts[local];
        // The local number drifts left by up to one step and up by up to two; at this moment at
        // least 70 percent of each is done.
        Assert.InRange(drift.X, -step, -step * 0.7f);
        Assert.InRange(drift.Y, 2 * step * 0.7f, 2 * step);
        // 43 steps, about 0.72 s, are enough for both numbers to finish and hide themselves.
        t.Step(4);
        Assert.False(local.IsShown);
        Assert.False(other.IsShown);
    }

    [Fact]
    public void The_side_panels_combo_slides_in_fills_pops_holds_and_fades_and_the_text_info_jumps_towards_the_centre_and_back()
    {
        using var t = new FightHudHost();
        t.ShowHud();
        var sides = t.Manager.panels.hudPanel.sceneObject!.GetComponentsInChildren<HudNotificationsSideInfo>(includeInactive: true);
        var left = sides.Single(s => s.IsLocalPlayer);
        var right = sides.Single(s => !s.IsLocalPlayer);
        Assert.False(left.IsComboShown || left.IsTextInfoShown || right.IsComboShown || right.IsTextInfoShown);

        // The resting positions are read before the start, because starting the animation moves
        // the parts away at once.
        float bgX = left._comboBgImg!.RectTransform.AnchoredPosition.X, dotX = left._comboDotImg!.RectTransform.AnchoredPosition.X;
        float half = left._comboLineImg!.RectTransform.Size.X / 2;
        left.StartComboAnimation();
        Assert.True(left.IsComboShown);
        // The background starts a quarter of the canvas width, 480, to the left of its resting
        // place.
        Assert.Equal(bgX - 1920 / 4, left._comboBgImg.RectTransform.AnchoredPosition.X);
        Assert.Equal(3, left._textValue!.Transform.LocalScale.X);
        Assert.Equal(0.3f, left._textDmg!.Transform.LocalScale.X, 3);
        t.Step(24); // 0.4 s: in place and the line full
        Assert.Equal(bgX, left._comboBgImg.RectTransform.AnchoredPosition.X, 1);
        Assert.Equal(1, left._comboLineImg.FillAmount, 3);
        Assert.Equal(dotX, left._comboDotImg.RectTransform.AnchoredPosition.X, 1);
        t.Step(18); // 0.7 s: the dot halfway along towards the middle, the value popped
        Assert.Equal(dotX + half, left._comboDotImg.RectTransform.AnchoredPosition.X, 1);
        Assert.Equal(1, left._textValue.Transform.LocalScale.X, 2);
        t.Step(36); // 1.3 s: the hold ends
        Assert.Equal(1, left._textCombo!.Color.A, 2);
        // 90 steps, or 1.5 s, fall in the middle of the fade, where the alpha must be neither full
        // nor gone.
        t.Step(12);
        Assert.InRange(left._textCombo.Color.A, 0.1f, 0.9f);
        t.Step(14); // past 1.7 s
        Assert.False(left.IsComboShown);

        // The text notice follows the same pattern from a third of the width: both parts start 640
        // to the left of where they rest.
        float infoX = right._textInfoBgImg!.RectTransform.AnchoredPosition.X, textX = right._textInfo!.RectTransform.AnchoredPosition.X;
        right.StartTextInfoAnimation();
        Assert.True(right.IsTextInfoShown);
        Assert.Equal(infoX - 1920 / 3, right._textInfoBgImg.RectTransform.AnchoredPosition.X);
        Assert.Equal(textX - 1920 / 3, right._textInfo.RectTransform.AnchoredPosition.X);
        t.Step(24); // 0.4 s: the background is back, the text a moment later
        Assert.Equal(infoX, right._textInfoBgImg.RectTransform.AnchoredPosition.X, 1);
        // The text trails the background, so it must still be more than half a unit short of its
        // place here.
        Assert.True(right._textInfo.RectTransform.AnchoredPosition.X < textX - 0.5f);
        t.Step(24); // 0.8 s: both back, fading
        Assert.Equal(textX, right._textInfo.RectTransform.AnchoredPosition.X, 1);
        Assert.Equal(1, right._textInfo.Color.A, 1);
        // 24 + 24 + 25 = 73 steps make about 1.22 s, just past the end of the animation.
        t.Step(25); // past 1.19 s
        Assert.False(right.IsTextInfoShown);
    }
}
