using FightSim;

namespace Korvo.GUI;

/// <summary>
/// Keeps the in-fight tutorial inactive until its sequencer exists: every fight, a tutorial fight included, plays as a
/// plain fight with every punch allowed. It keeps the step the fight flow sets so that readers see a consistent value.
/// </summary>
public sealed class IngameTutorialManagerStandIn : IIngameTutorialManager
{
    public event Action<List<EPunch>>? OnBlockAllPunchWithout;

    public bool tutorialActive => false;

    public EIngameTutorialStep currentStep { get; private set; }

    public void StartTutorial() => OnBlockAllPunchWithout?.Invoke([EPunch.None]);

    public void BackToTutorial()
    {
    }

    public void RestartTutorial() => currentStep = EIngameTutorialStep.None;

    public void SetNextStep(int completedTasks)
    {
    }

    public void CounterattackStatusChange(bool status)
    {
    }

    public void TutorialAdditionalTextMoment()
    {
    }

    public void TutorialHide()
    {
    }
}
