namespace Platform.Engine.Tweens;

/// <summary>How a rotation tween turns: the shortest way, or through the Euler angles themselves (turns past 180 happen).</summary>
public enum RotateMode
{
    Fast = 0,
    FastBeyond360 = 1,
}
