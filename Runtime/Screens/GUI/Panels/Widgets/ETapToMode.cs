namespace Korvo.GUI;

/// <summary>What the full-screen tap catcher says: skip, continue, or nothing at all.</summary>
public enum ETapToMode
{
    TapToSkip = 0,
    TapToContinue = 1,
    Silent = 2,
}
