/*
 * Builds tweens from a getter and setter pair over one property and hands them to the host's
 * runner, which adds them at once and advances them from its frame update. The start value is read
 * through the getter when the delay has passed, not when the method is called. Setting the target
 * is what lets TweenRunner.Kill, KillAllOf and IsTweening find the tween by its object. Plain
 * moves and fades keep the default OutQuad ease, while Punch and Shake set a linear one and treat
 * the end value as a strength, so they finish where they started.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tweens;

/// <summary>Ready-made tweens of transforms, interface rectangles, canvas groups and graphics; each targets its object and runs on that object's host.</summary>
public static class TweenExtensions
{
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        Runner(t).To(() => t.Position, v => t.Position = v, to, duration).SetTarget(t);

    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Runner(t).To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetTarget(t);

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        Runner(t).To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t);

    /// <summary>
    /// Fills all three axes with the one number, so 2 scales to (2, 2, 2).
    /// </summary>
    public static Tween TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>Turns to the local Euler angles (degrees), interpolating the angles themselves so that turns past 180 happen.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 toEuler, float duration) =>
        Runner(t).To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, toEuler, duration).SetTarget(t);

    /// <summary>Turns the local rotation to the Euler angles (degrees): the shortest way, or through the angles themselves.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 toEuler, float duration, RotateMode mode)
    {
        // Angles are interpolated as plain numbers here, so going from 0 to 360 makes a full turn;
        // as quaternions both ends are the same orientation and nothing would move.
        if (mode == RotateMode.FastBeyond360) return t.TweenRotate(toEuler, duration);
        const float rad = MathF.PI / 180f;
        // The parameters are yaw, pitch and roll in radians, hence the order Y, X, Z.
        var end = Quaternion.CreateFromYawPitchRoll(toEuler.Y * rad, toEuler.X * rad, toEuler.Z * rad);
        // The runner has no quaternion overload of To, so the interpolation is passed in; Slerp
        // takes the shorter arc.
        return Runner(t).To(() => t.LocalRotation, v => t.LocalRotation = v, end, duration, static (a, b, s) => Quaternion.Slerp(a, b, s)).SetTarget(t);
    }

    /// <summary>Kicks the position by the offset and springs back, vibrating and losing strength.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10) =>
        Punch(Runner(t), () => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato).SetTarget(t);

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10) =>
        Punch(Runner(t), () => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato).SetTarget(t);

    /// <summary>Shakes the position randomly within the strength, fading out, and ends where it began.</summary>
    public static Tween TweenShakePosition(this Transform t, float strength, float duration, int seed = 1) =>
        Shake(Runner(t), () => t.LocalPosition, v => t.LocalPosition = v, new Vector3(strength, strength, 0), duration, seed).SetTarget(t);

    public static Tween TweenAnchorPos(this RectTransform rt, Vector2 to, float duration) =>
        Runner(rt).To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, duration).SetTarget(rt);

    /// <summary>
    /// The setter rereads the position and replaces only Y, so a tween of X can run on the same
    /// rectangle at the same time.
    /// </summary>
    public static Tween TweenAnchorPosY(this RectTransform rt, float to, float duration) =>
        Runner(rt).To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }, to, duration).SetTarget(rt);

    public static Tween TweenAnchorPosX(this RectTransform rt, float to, float duration) =>
        Runner(rt).To(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition = rt.AnchoredPosition with { X = v }, to, duration).SetTarget(rt);

    /// <summary>Moves the pivot to a point of canvas space (the interface's world).</summary>
    public static Tween TweenMove(this RectTransform rt, Vector2 canvasPoint, float duration) =>
        Runner(rt).To(() => rt.CanvasPosition, v => rt.CanvasPosition = v, canvasPoint, duration).SetTarget(rt);

    public static Tween TweenSize(this RectTransform rt, Vector2 to, float duration) =>
        Runner(rt).To(() => rt.SizeDelta, v => rt.SizeDelta = v, to, duration).SetTarget(rt);

    /// <summary>
    /// Punch works on Vector3, so the position gains a zero Z on reading and loses it on writing.
    /// </summary>
    public static Tween TweenPunchAnchorPos(this RectTransform rt, Vector2 punch, float duration, int vibrato = 10) =>
        Punch(Runner(rt), () => new Vector3(rt.AnchoredPosition, 0), v => rt.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(punch, 0), duration, vibrato).SetTarget(rt);

    public static Tween TweenShakeAnchorPos(this RectTransform rt, float strength, float duration, int seed = 1) =>
        Shake(Runner(rt), () => new Vector3(rt.AnchoredPosition, 0), v => rt.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(strength, strength, 0), duration, seed).SetTarget(rt);

    public static Tween TweenFade(this CanvasGroup g, float to, float duration) =>
        Runner(g).To(() => g.Alpha, v => g.Alpha = v, to, duration).SetTarget(g);

    /// <summary>
    /// Only alpha is replaced in the colour read at that moment, so red, green and blue set
    /// elsewhere meanwhile are kept.
    /// </summary>
    public static Tween TweenFade(this Graphic g, float to, float duration) =>
        Runner(g).To(() => g.Color.A, v => g.Color = g.Color.WithAlpha(v), to, duration).SetTarget(g);

    /// <summary>
    /// Writes alpha too, so it competes with a TweenFade running on the same graphic.
    /// </summary>
    public static Tween TweenColor(this Graphic g, Color to, float duration) =>
        Runner(g).To(() => g.Color, v => g.Color = v, to, duration).SetTarget(g);

    public static Tween TweenFillAmount(this Image image, float to, float duration) =>
        Runner(image).To(() => image.FillAmount, v => image.FillAmount = v, to, duration).SetTarget(image);

    private static TweenRunner Runner(Transform t) => TweenRunner.Of(t.SceneObject.Host);

    private static TweenRunner Runner(Component c) => TweenRunner.Of(c.Host);

    /// <summary>
    /// Killing without complete leaves the value displaced, and a punch started then takes that
    /// displaced value as its start.
    /// </summary>
    private static Tween Punch(TweenRunner runner, Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato) =>
        runner.To(get, set, punch, duration, (start, p, s) =>
        {
            float decay = 1 - s;
            // The sine makes vibrato half swings, at least one. With 10, share 0.05 gives start +
            // 0.95p and share 0.15 gives start - 0.85p; at share 1 the decay is 0.
            return start + p * (MathF.Sin(s * MathF.PI * 2 * Math.Max(1, vibrato) / 2f) * decay);
        }).SetEase(Ease.Linear);

    private static Tween Shake(TweenRunner runner, Func<Vector3> get, Action<Vector3> set, Vector3 strength, float duration, int seed)
    {
        // One generator serves the tween for life: equal seeds give equal draws, but a restart
        // continues the series instead of repeating it.
        var random = new Random(seed);
        return runner.To(get, set, strength, duration, (start, st, s) =>
        {
            if (s >= 1) return start;
            float f = 1 - s;
            // Each draw is mapped from 0..1 to -1..1. With strength 8, a draw of 0.75 at share
            // 0.25 gives 8 * 0.5 * 0.75 = 3.
            return start + new Vector3(st.X * (random.NextSingle() * 2 - 1), st.Y * (random.NextSingle() * 2 - 1), st.Z * (random.NextSingle() * 2 - 1)) * f;
        }).SetEase(Ease.Linear);
    }
}
