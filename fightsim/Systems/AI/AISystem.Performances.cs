using Platform.Sim;

namespace FightSim;

// How each action is carried out. Every write is a whole input with only the named fields set.
public partial class AISystem
{
    /// <summary>One attempt per counterattack window, on its first frame; the action lasts until the window closes.</summary>
    private void CounterattackPerform()
    {
        if (!_frame.TryGet<CounterattackTriggerEffect>(_entity, out var window))
        {
            EndAction();
            return;
        }
        if (_boxerAI.currentActionPerformCount != 0) return;
        var skill = window.isFromDodge ? _aiProfile.dodgeCounterSkill : _aiProfile.feignCounterSkill;
        if (IntervalRandom(FP.One) > skill) return;
        FPVector2 direction;
        try
        {
            direction = GetCounterattackDirection(window);
        }
        catch (InvalidOperationException e)
        {
            // Only a broken rule could open such a window; the bot lets it pass and the fight goes on.
            FightLog.ReportError(_frame, $"Frame {_frame.Number}: {e.Message} ({window.opponentPunchId}).");
            return;
        }
        WriteInput(new Input { requestedSpecialAction = ESpecialAction.Counterattack, counterattackDirection = direction });
    }

    private void SwitchDefencePerform()
    {
        var current = _frame.Get<DefenceMode>(_entity).value;
        WriteInput(new Input { defenceMode = current == EDefenceMode.Block ? EDefenceMode.Dodge : EDefenceMode.Block });
        EndAction();
    }

    private void FeignAttackPerform()
    {
        var punch = Random(FP.One) < FP_0_5 ? EPunch.Cross : EPunch.Jab;
        WriteInput(new Input { requestedPunchId = punch, requestedSpecialAction = ESpecialAction.FeignAttack });
        EndAction();
    }

    /// <summary>Throws one punch, then waits until that punch may be interrupted by the next one.</summary>
    private void AttackPerform()
    {
        if (_boxerAI.currentActionPerformCount == 0)
        {
            var left = Random(FP.One) >= _aiProfile.frontHandPreference;
            var punch = GetRandomPunch(left);
            if (punch != EPunch.None) WriteInput(new Input { requestedPunchId = punch });
            _boxerAI.lastAttackStartTime = _boxerAI.currentActionStartTime;
            return;
        }
        if (_frame.TryGet<AttackEffect>(_entity, out var attack) &&
            _currentTime <= attack.startTime + attack.duration * Utilities.GetFightConfig(_frame).interruptPunchAbilityPercent)
            return;
        EndAction();
    }

    private void WaitPerform()
    {
        if (_currentTime >= _boxerAI.currentActionStartTime + AI_WAIT_TIME || _frame.Has<CounterattackTriggerEffect>(_entity))
            EndAction();
    }

    /// <summary>A punch of the given hand, drawn by the punch preferences; a tired bot favours body punches.</summary>
    private EPunch GetRandomPunch(bool left)
    {
        var p = _aiProfile;
        var stamina = OwnStamina;
        var tiredness = FP.One - stamina.currentValue / stamina.maxValue;
        var body = p.bodyPunchPreference + p.bodyPunchPreference * tiredness;
        return PickPunch(left, p.straightPunchPreference, p.hookPunchPreference, p.uppercutPunchPreference, body, Random(FP.One));
    }

    /// <summary>
    /// Walks the four weighted candidates (straight, hook, uppercut, bolo) with x = total weight x draw and returns the
    /// first with a positive weight whose running sum exceeds x; None when every weight is 0.
    /// </summary>
    public static EPunch PickPunch(bool left, FP straight, FP hook, FP uppercut, FP bolo, FP draw)
    {
        var x = (straight + hook + uppercut + bolo) * draw;
        var sum = FP.Zero;
        sum += straight;
        if (straight > FP.Zero && x < sum) return left ? EPunch.Jab : EPunch.Cross;
        sum += hook;
        if (hook > FP.Zero && x < sum) return left ? EPunch.HookLeft : EPunch.HookRight;
        sum += uppercut;
        if (uppercut > FP.Zero && x < sum) return left ? EPunch.UppercutLeft : EPunch.UppercutRight;
        sum += bolo;
        if (bolo > FP.Zero && x < sum) return left ? EPunch.BoloLeft : EPunch.BoloRight;
        return EPunch.None;
    }

    /// <summary>The swipe an open counterattack window accepts: Up after a feint; after a dodge, by the dodged punch.</summary>
    public static FPVector2 GetCounterattackDirection(CounterattackTriggerEffect window)
    {
        if (!window.isFromDodge) return FPVector2.Up;
        return window.opponentPunchId switch
        {
            EPunch.Jab or EPunch.Cross => FPVector2.Up,
            EPunch.HookLeft => FPVector2.Right,
            EPunch.HookRight => FPVector2.Left,
            EPunch.UppercutLeft or EPunch.UppercutRight or EPunch.BoloLeft or EPunch.BoloRight => FPVector2.Down,
            _ => throw new InvalidOperationException("AI: Counterattack from this punch doesn't exist"),
        };
    }

    /// <summary>The interval random number times range; a new number is drawn at most once per 0.1 s of game time.</summary>
    private FP IntervalRandom(FP range)
    {
        if (_currentTime > _intervalRandomTime)
        {
            _intervalRandomValue = _frame.RNG.Next();
            _intervalRandomTime = _currentTime + NEXT_RANDOM_VALUE_INTERVAL;
        }
        return range * _intervalRandomValue;
    }

    /// <summary>range times one fresh draw.</summary>
    private FP Random(FP range) => range * _frame.RNG.Next();
}
