namespace Korvo.GUI;

/// <summary>Where a boxer stands on the results and pre-fight screens: the player left, the opponent right.</summary>
public enum EBoxerInfoSide
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
