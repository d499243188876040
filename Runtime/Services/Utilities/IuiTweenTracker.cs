namespace Korvo.Utilities;

/// <summary>The tracker of interface tweens.</summary>
public interface IuiTweenTracker : ITweenTracker
{
}
