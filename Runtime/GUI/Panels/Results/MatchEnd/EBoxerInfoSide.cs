namespace Korvo.GUI;

/// <summary>Where a boxer stands on the results: the player left, the opponent right.</summary>
public enum EBoxerInfoSide
{
    Left = 0,
    Right = 1,
}
