using FightSim;

namespace Korvo.GUI;

/// <summary>The punches each tutorial step allows, and the steps it shows with a pull of the feint stick only.</summary>
public static class IngameTutorialSteps
{
    private static readonly EPunch[] Hooks = [EPunch.HookLeft, EPunch.HookRight];

    /// <summary>The step's own list; empty when the step keeps the restriction of the step before it.</summary>
    public static EPunch[] OwnAllowedPunches(EIngameTutorialStep step) => step switch
    {
        EIngameTutorialStep.Jab or EIngameTutorialStep.FeintJab => [EPunch.Jab],
        >= EIngameTutorialStep.Cross and <= EIngameTutorialStep.BodyRight => [(EPunch)(int)step],
        EIngameTutorialStep.BodyBlock => [EPunch.DDG_CounterAttackLeft],
        EIngameTutorialStep.Feint or EIngameTutorialStep.FeintCounterAttack => Hooks,
        EIngameTutorialStep.Summary => [EPunch.None],
        _ => [],
    };

    /// <summary>
    /// The restriction in force in the step when the tutorial is played in order: the step's own list, else the list
    /// of the step it follows. A resume from a pause applies it again, so the restriction survives the pause.
    /// </summary>
    public static EPunch[] EffectiveAllowedPunches(EIngameTutorialStep step)
    {
        for (var s = step; s > EIngameTutorialStep.None; s = Previous(s))
            if (OwnAllowedPunches(s) is { Length: > 0 } own) return own;
        return [EPunch.None];
    }

    private static EIngameTutorialStep Previous(EIngameTutorialStep step) => step switch
    {
        EIngameTutorialStep.FeintCounterAttack => EIngameTutorialStep.Feint,
        EIngameTutorialStep.FeintNotBaitedConfirm => EIngameTutorialStep.FeintNotBaited,
        EIngameTutorialStep.FeintJab => EIngameTutorialStep.None,
        EIngameTutorialStep.DodgeCounterAttackDown => EIngameTutorialStep.DodgeCounterAttackUp,
        _ => step - 1,
    };

    /// <summary>"step_07", "step_23": the step's number in two digits at least.</summary>
    public static string StepNumber(EIngameTutorialStep step) => "step_" + ((int)step).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
