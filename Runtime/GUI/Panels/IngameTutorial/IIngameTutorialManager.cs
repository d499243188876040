namespace Korvo.GUI;

/// <summary>Where the in-fight tutorial is: whether it runs and the step it is at.</summary>
public interface IIngameTutorialManager
{
    bool tutorialActive { get; }

    EIngameTutorialStep currentStep { get; }
}
