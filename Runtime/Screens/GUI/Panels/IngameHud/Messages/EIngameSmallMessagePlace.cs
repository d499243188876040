namespace Korvo.GUI;

/// <summary>Under which player panel a small message shows: Left the local player's, Right the opponent's.</summary>
public enum EIngameSmallMessagePlace
{
    Left = 0,
    Right = 1,
    All = 2,
}
