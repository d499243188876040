namespace Korvo.GUI;

/// <summary>Which directions a stick moves and shows arrows for.</summary>
public enum EStickButtonSettings
{
    StickAllDirection = 0,
    StickLeftRightDirection = 1,
}
