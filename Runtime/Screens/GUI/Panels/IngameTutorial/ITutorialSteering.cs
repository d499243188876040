namespace Korvo.GUI;

/// <summary>What the in-fight tutorial asks of the HUD's steering controls.</summary>
public interface ITutorialSteering
{
    void SetTutorial(bool active);

    void SetTutorialStep(EIngameTutorialStep step);

    void ShowLeftButtons();

    void ShowRightButtons();

    /// <summary>Raises the controls' continue request, which the input services send to the simulation.</summary>
    void TutorialOnContinue();
}
