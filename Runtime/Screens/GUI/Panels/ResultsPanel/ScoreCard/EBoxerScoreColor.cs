namespace Korvo.GUI;

/// <summary>A boxer's corner colour on the score card.</summary>
public enum EBoxerScoreColor
{
    Red = 0,
    Blue = 1,
}
