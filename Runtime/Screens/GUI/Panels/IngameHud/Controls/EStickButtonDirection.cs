namespace Korvo.GUI;

/// <summary>The direction a stick reports on release.</summary>
public enum EStickButtonDirection
{
    StickButtonLeft = 0,
    StickButtonRight = 1,
    StickButtonUp = 2,
    StickButtonDown = 3,
}
