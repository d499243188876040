namespace Korvo.GUI;

/// <summary>Steps of the in-fight tutorial (the steps before the summary are added with the tutorial itself).</summary>
public enum EIngameTutorialStep
{
    End = 24,
}
