namespace Korvo.GUI;

/// <summary>A stick's look: plain, or the red and green verdict overlays.</summary>
public enum EStickButtonColorVersion
{
    StickButtonDefault = 0,
    StickButtonRed = 1,
    StickButtonGreen = 2,
}
