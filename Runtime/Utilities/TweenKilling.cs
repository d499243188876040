using Platform.Engine;

namespace Korvo.Utilities;

/// <summary>
/// How the trackers kill a target's tweens. The engine's tween layer is not in yet, so for now nothing runs tweens
/// and there is nothing to kill; once it lands this calls its kill-by-target without completing.
/// </summary>
internal static class TweenKilling
{
    public static void KillTweensOf(SceneObject target)
    {
    }
}
