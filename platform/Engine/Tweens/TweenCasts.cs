namespace Platform.Engine.Tweens;

/// <summary>The fluent setters return the base type; this gets the concrete tween back.</summary>
public static class TweenCasts
{
    public static T As<T>(this Tween tween) where T : Tween => (T)tween;
}
