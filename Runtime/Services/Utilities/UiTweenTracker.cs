using Platform.Engine;

namespace Korvo.Utilities;

/// <summary>The tracker bound for interface tweens.</summary>
public sealed class UiTweenTracker : TweenTracker, IuiTweenTracker
{
    public UiTweenTracker() { }

    internal UiTweenTracker(Action<SceneObject> killTweensOf) : base(killTweensOf) { }
}
