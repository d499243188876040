namespace Korvo.Fight;

/// <summary>A finished fight from the local player's point of view.</summary>
public enum EFightResult
{
    Win = 0,
    Lose = 1,
    Draw = 2,
}
