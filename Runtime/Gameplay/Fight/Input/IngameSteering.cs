using System.Numerics;
using FightSim;
using Korvo.GUI;
using Platform.Engine;

namespace Korvo.Fight;

/// <summary>
/// The in-fight controls beside the gestures: the defence switch (Block or Dodge), and the continue and
/// counterattack-direction requests. The on-screen sticks raise their gestures through <see cref="OnInputPerformed"/>.
/// </summary>
public class IngameSteering : Component, ITutorialSteering
{
    private IIngameTutorialManager? _tutorial;
    private EDefenceMode _defenceMode;
    private bool _switchShown;

    public event Action<ETouchInput>? OnInputPerformed;

    public event Action<EDefenceMode>? OnDefenceModePerformed;

    public event Action<Vector2>? OnCounterattackDirectionPerformed;

    public event Action? OnContinuePerformed;

    public void Construct(IIngameTutorialManager tutorial) => _tutorial = tutorial;

    public EDefenceMode DefenceMode => _defenceMode;

    /// <summary>The input service was enabled: outside the tutorial the switch appears set to Block.</summary>
    public void ShowButtons()
    {
        if (_tutorial?.tutorialActive == true || _switchShown) return;
        _switchShown = true;
        SwitchChangeTo(EDefenceMode.Block);
    }

    /// <summary>The player works the defence switch; during the tutorial only in the steps that teach it.</summary>
    public void OnSwitchRelease()
    {
        if (_tutorial is { tutorialActive: true } t && t.currentStep is not (EIngameTutorialStep.AutoDodge or EIngameTutorialStep.End)) return;
        switch (_defenceMode)
        {
            case EDefenceMode.Dodge: SwitchChangeTo(EDefenceMode.Block); break;
            case EDefenceMode.Block: SwitchChangeTo(EDefenceMode.Dodge); break;
        }
    }

    /// <summary>Sets the mode and announces it.</summary>
    public void SwitchChangeTo(EDefenceMode mode)
    {
        _defenceMode = mode;
        OnDefenceModePerformed?.Invoke(mode);
    }

    public void SetTutorial(bool active)
    {
    }

    public void SetTutorialStep(EIngameTutorialStep step)
    {
    }

    public void ShowLeftButtons()
    {
    }

    public void ShowRightButtons()
    {
    }

    public void TutorialOnContinue() => PerformContinue();

    public void PerformInput(ETouchInput input) => OnInputPerformed?.Invoke(input);

    public void PerformContinue() => OnContinuePerformed?.Invoke();

    public void PerformCounterattackDirection(Vector2 direction) => OnCounterattackDirectionPerformed?.Invoke(direction);
}
