namespace Korvo.Utilities;

/// <summary>The tracker of effect tweens.</summary>
public interface IvfxTweenTracker : ITweenTracker
{
}
