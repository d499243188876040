using Platform.Engine;

namespace Korvo.Utilities;

/// <summary>The tracker bound for effect tweens.</summary>
public sealed class VfxTweenTracker : TweenTracker, IvfxTweenTracker
{
    public VfxTweenTracker() { }

    internal VfxTweenTracker(Action<SceneObject> killTweensOf) : base(killTweensOf) { }
}
