/*
 * Builds the tweens that the tutorial hints chain into sequences, and offers the alpha reset and
 * kill used around them. Each tween runs on the runner of the image's own host and is tagged with
 * that image as its target. KillOf relies on that tag to find running tweens, so a new tween
 * helper must set it too.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The hint animations' tweens: each from a stated start to a stated end, on the ease-in-quadratic curve.</summary>
internal static class HintTweens
{
    public static Tween Fade(Graphic image, float from, float to, float duration) =>
        TweenRunner.Of(image.Host).To(() => image.Color.A, v => image.Color = image.Color.WithAlpha(v), to, duration).From(from).SetEase(Ease.InQuad).SetTarget(image);

    public static Tween Scale(Graphic image, Vector3 from, Vector3 to, float duration)
    {
        var t = image.Transform;
        return TweenRunner.Of(image.Host).To(() => t.LocalScale, v => t.LocalScale = v, to, duration).From(from).SetEase(Ease.InQuad).SetTarget(image);
    }

    /// <summary>
    /// The single number fills all three axes, so 0.15 to 0.7 grows the image evenly from (0.15,
    /// 0.15, 0.15) to (0.7, 0.7, 0.7).
    /// </summary>
    public static Tween Scale(Graphic image, float from, float to, float duration) => Scale(image, new Vector3(from), new Vector3(to), duration);

    /// <summary>The pivot's x on the canvas (the interface's world space).</summary>
    public static Tween WorldX(Graphic image, float from, float to, float duration)
    {
        var rt = image.RectTransform;
        // The setter reads the position again at each step and replaces only X, so a change made
        // to Y meanwhile is kept.
        return TweenRunner.Of(image.Host).To(() => rt.CanvasPosition.X, v => rt.CanvasPosition = rt.CanvasPosition with { X = v }, to, duration).From(from)
            .SetEase(Ease.InQuad).SetTarget(image);
    }

    public static Tween WorldY(Graphic image, float from, float to, float duration)
    {
        var rt = image.RectTransform;
        return TweenRunner.Of(image.Host).To(() => rt.CanvasPosition.Y, v => rt.CanvasPosition = rt.CanvasPosition with { Y = v }, to, duration).From(from)
            .SetEase(Ease.InQuad).SetTarget(image);
    }

    public static void SetAlpha(Graphic? image, float alpha)
    {
        if (image is not null) image.Color = image.Color.WithAlpha(alpha);
    }

    /// <summary>
    /// Kills by image target only. A sequence targeted at its component does not match, so the
    /// hints kill their sequence separately. Null entries are skipped.
    /// </summary>
    public static void KillOf(params Graphic?[] images)
    {
        foreach (var image in images)
            if (image is not null) TweenRunner.Of(image.Host).Kill(image);
    }
}
