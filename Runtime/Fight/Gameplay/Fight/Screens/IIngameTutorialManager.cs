using FightSim;

namespace Korvo.GUI;

/// <summary>
/// The in-fight tutorial as the fight flow, the input services and the analytics see it: whether the fight is a
/// tutorial, its current step, the punches it still allows, and the simulation's tutorial events it is driven by.
/// </summary>
public interface IIngameTutorialManager
{
    /// <summary>The punches that may still be sent; a list holding <see cref="EPunch.None"/> allows every punch.</summary>
    event Action<List<EPunch>>? OnBlockAllPunchWithout;

    bool tutorialActive { get; }

    /// <summary>Kept after the fight ends.</summary>
    EIngameTutorialStep currentStep { get; }

    /// <summary>The fight began (not a resume from a pause).</summary>
    void StartTutorial();

    /// <summary>The fight resumed from a pause: the current step again, without delay.</summary>
    void BackToTutorial();

    /// <summary>Every fight's intro: the step goes back to none.</summary>
    void RestartTutorial();

    /// <summary>The simulation finished a tutorial task; <paramref name="completedTasks"/> counts from 1.</summary>
    void SetNextStep(int completedTasks);

    void CounterattackStatusChange(bool status);

    void TutorialAdditionalTextMoment();

    /// <summary>Hides the current step's panel.</summary>
    void TutorialHide();
}
