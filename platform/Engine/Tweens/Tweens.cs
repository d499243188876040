using System.Numerics;

namespace Platform.Engine.Tweens;

/// <summary>Creating and killing tweens on the current host (the one whose frame runs, or the last one made).</summary>
public static class Tweens
{
    private static TweenRunner Runner => TweenRunner.Of(GameHost.Current);

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Runner.Add(new Tweener<float>(getter, setter, end, duration, (a, b, t) => a + (b - a) * t));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Runner.Add(new Tweener<Vector2>(getter, setter, end, duration, (a, b, t) => a + (b - a) * t));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Runner.Add(new Tweener<Vector3>(getter, setter, end, duration, (a, b, t) => a + (b - a) * t));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Runner.Add(new Tweener<Color>(getter, setter, end, duration,
            (a, b, t) => new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t)));

    /// <summary>A number from a start to an end handed to the callback on each step (counters, fills).</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        float current = from;
        var t = new Tweener<float>(() => current, v => { current = v; onValue(v); }, to, duration, (a, b, s) => a + (b - a) * s);
        t.From(from);
        return Runner.Add(t);
    }

    /// <summary>A custom tween: any value type with its own interpolation.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate) =>
        Runner.Add(new Tweener<T>(getter, setter, end, duration, interpolate));

    public static Sequence Sequence() => Runner.Add(new Sequence());

    /// <summary>A tween that only waits (for delays built from tweens).</summary>
    public static Tweener<float> Wait(float seconds) => Value(0, 1, seconds, _ => { }).SetEase(Ease.Linear).As<Tweener<float>>();

    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    /// <summary>Kills the tweens of an object, its transform and its components.</summary>
    public static int KillAllOf(SceneObject obj, bool complete = false) => Runner.KillAllOf(obj, complete);

    public static int KillById(object id, bool complete = false) => Runner.KillById(id, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);

    /// <summary>The fluent setters return the base type; this gets the concrete tween back.</summary>
    public static T As<T>(this Tween tween) where T : Tween => (T)tween;
}
