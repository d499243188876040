using Platform.Engine;
using Platform.Engine.Tweens;

namespace Korvo.Utilities;

/// <summary>How the trackers kill a target's tweens: the engine's kill by target, on the target's own host, without completing.</summary>
internal static class TweenKilling
{
    public static void KillTweensOf(SceneObject target) => TweenRunner.Of(target.Host).Kill(target, complete: false);
}
