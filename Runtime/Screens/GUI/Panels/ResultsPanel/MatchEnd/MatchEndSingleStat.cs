/*
 * Carries one row of the statistics tables to MatchEndStatisticLine; the constructor chosen
 * decides, through showPercentage, whether the row prints plain values or landed values with a
 * percentage.
 */
namespace Korvo.GUI;

/// <summary>One statistics line: plain values, or landed values with what was performed (shown with percentages).</summary>
public readonly struct MatchEndSingleStat
{
    public readonly string textToShow;
    public readonly float leftValue;
    public readonly float rightValue;
    public readonly float leftValuePerformed;
    public readonly float rightValuePerformed;
    public readonly bool showPercentage;

    public MatchEndSingleStat(string text, float left, float right)
    {
        textToShow = text;
        leftValue = left;
        rightValue = right;
        // The -1 only fills the field: with showPercentage false the line's formatting does not
        // read it.
        leftValuePerformed = -1;
        rightValuePerformed = -1;
        showPercentage = false;
    }

    public MatchEndSingleStat(string text, float leftLanded, float leftPerformed, float rightLanded, float rightPerformed)
    {
        textToShow = text;
        leftValue = leftLanded;
        rightValue = rightLanded;
        leftValuePerformed = leftPerformed;
        rightValuePerformed = rightPerformed;
        showPercentage = true;
    }
}
