namespace Platform.Engine.Tweens;

/// <summary>
/// Creating and killing tweens on the current host (the one whose frame runs, or the last one made), for code that has
/// no component or host at hand; everything else uses <see cref="TweenRunner.Of"/> of its own host.
/// </summary>
public static class Tweens
{
    private static TweenRunner Runner => TweenRunner.Of(GameHost.Current);

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) => Runner.To(getter, setter, end, duration);

    public static Tweener<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 end, float duration) =>
        Runner.To(getter, setter, end, duration);

    public static Tweener<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 end, float duration) =>
        Runner.To(getter, setter, end, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Runner.To(getter, setter, end, duration);

    /// <summary>A number from a start to an end handed to the callback on each step (counters, fills).</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue) => Runner.Value(from, to, duration, onValue);

    /// <summary>A custom tween: any value type with its own interpolation.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate) =>
        Runner.To(getter, setter, end, duration, interpolate);

    public static Sequence Sequence() => Runner.Sequence();

    /// <summary>A tween that only waits (for delays built from tweens).</summary>
    public static Tweener<float> Wait(float seconds) => Runner.Wait(seconds);

    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    /// <summary>Kills the tweens of an object, its transform and its components.</summary>
    public static int KillAllOf(SceneObject obj, bool complete = false) => Runner.KillAllOf(obj, complete);

    public static int KillById(object id, bool complete = false) => Runner.KillById(id, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);

    /// <summary>The fluent setters return the base type; this gets the concrete tween back.</summary>
    public static T As<T>(this Tween tween) where T : Tween => (T)tween;
}
