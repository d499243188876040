using Platform.Sim;

namespace FightSim;

// One handler per task kind; only the current task's handler acts. The boxer is the player's, the opponent the bot.
public partial class QT_UpdateTasksSystem
{
    private static readonly FP FP_0_2 = FP.FromRaw(13107);
    private static readonly FP FP_0_4 = FP.FromRaw(26214);
    private static readonly FP FP_0_9 = FP.FromRaw(58982);

    /// <summary>Counts a punch of the task's kind in the frame it starts; completes in the frame after the last count.</summary>
    private void Punch(ref QuestScenario scenario)
    {
        if (_currentTask.done >= _currentTask.times)
        {
            CompleteCurrentTask(ref scenario);
            return;
        }
        if (_frame.TryGet<AttackEffect>(_entity, out var attack) && attack.currentPunch == _currentTask.punchId
            && IsFirstNow(CountedEffects.Kind.Attack, attack.startTime, attack.startTime))
            IncreaceDone();
    }

    /// <summary>The player feints; the bot's answer stops the game once for a hint; a hit feint or a finished one completes.</summary>
    private void Feign(ref QuestScenario scenario)
    {
        if (!_frame.TryGet<FeignEffect>(_entity, out var feign) || _now - scenario.lastTaskCompleteTime <= FP.One) return;
        var opponent = Utilities.GetOpponentEntity(_frame, _entity);
        if (_frame.TryGet<AttackEffect>(opponent, out var answer) && Progress(answer.startTime, answer.duration) > FP_0_2 && !_isContinueAccepted)
        {
            if (!ContinueRequested)
            {
                _frame.Events.OnTutorialAdditionalTextMoment();
                Utilities.AddGame<PauseRequestedTag>(_frame);
                return;
            }
            _isContinueAccepted = true;
            Utilities.RemoveGame<PauseRequestedTag>(_frame);
        }
        if (_frame.Has<DamageEffect>(_entity))
        {
            CompleteCurrentTask(ref scenario);
            return;
        }
        if (Progress(feign.startTime, feign.duration) < FP_0_9) return;
        IncreaceDone();
        if (_currentTask.done < _currentTask.times)
        {
            // The player feints again.
            _frame.Remove<FeignCooldownEffect>(opponent);
            _frame.Remove<FeignEffect>(_entity);
            _frame.Remove<FeignCooldownEffect>(_entity);
            _isContinueAccepted = false;
        }
        else
        {
            CompleteCurrentTask(ref scenario);
        }
    }

    private void SwitchDefenceMode(ref QuestScenario scenario)
    {
        if (_frame.Get<DefenceMode>(_entity).value == _currentTask.targetDefenceMode) CompleteCurrentTask(ref scenario);
    }

    /// <summary>Counts a counter punch in the frame it starts against a running attack; it costs a quarter of the stamina.</summary>
    private void CounterattackFromDodge(ref QuestScenario scenario)
    {
        if (!_frame.TryGet<CounterattackEffect>(_entity, out var counter) || !Utilities.OpponentHas<AttackEffect>(_frame, _entity)) return;
        if (!IsFirstNow(CountedEffects.Kind.Counterattack, counter.startTime, counter.startTime)) return;
        IncreaceDone();
        _frame.Add<ResetHealthRequestTag>(_entity);
        ref var stamina = ref _frame.GetRef<Stamina>(_entity);
        // Lowered, never raised: a boxer already below the dodge cost keeps what it has.
        var lowered = FP.Max(stamina.currentValue - stamina.maxValue / 4, Utilities.GetFightConfig(_frame).dodgeStaminaCost);
        if (lowered < stamina.currentValue) stamina.currentValue = lowered;
        if (_currentTask.done >= _currentTask.times) CompleteCurrentTask(ref scenario);
    }

    /// <summary>The player has no stamina; its dodge falls back to Block, which stops the game until it confirms.</summary>
    private void NoStamina(ref QuestScenario scenario)
    {
        if (ContinueRequested) _isContinueAccepted = true;
        ref var stamina = ref _frame.GetRef<Stamina>(_entity);
        stamina.currentValue = FP.Zero;
        stamina.potentialValue = FP.Zero;
        if (_frame.Get<DefenceMode>(_entity).value != EDefenceMode.Block) return;
        Utilities.AddGame<PauseRequestedTag>(_frame);
        _frame.Remove<AttackEffect>(Utilities.GetOpponentEntity(_frame, _entity));
        if (!_isContinueAccepted) return;
        Utilities.RemoveGame<PauseRequestedTag>(_frame);
        _isContinueAccepted = false;
        CompleteCurrentTask(ref scenario);
    }

    /// <summary>Counts a counter punch after a feint two frame durations after it began, while the bot dodges.</summary>
    private void CounterattackFromFeign(ref QuestScenario scenario)
    {
        if (!_frame.TryGet<CounterattackEffect>(_entity, out var counter) || !Utilities.OpponentHas<DodgeEffect>(_frame, _entity)) return;
        if (!IsFirstNow(CountedEffects.Kind.Counterattack, counter.startTime, counter.startTime + _frame.DeltaTime * 2)) return;
        IncreaceDone();
        if (_currentTask.done < _currentTask.times) return;
        CompleteCurrentTask(ref scenario);
        _frame.Remove<FeignEffect>(_entity);
        _frame.Remove<FeignCooldownEffect>(_entity);
    }

    /// <summary>Counts a blocked punch, or a landed one, in the frame the block or the hit starts.</summary>
    private void Block(ref QuestScenario scenario)
    {
        bool counted;
        if (_frame.TryGet<BlockEffect>(_entity, out var block)) counted = IsFirstNow(CountedEffects.Kind.Block, block.startTime, block.startTime);
        else counted = _frame.TryGet<DamageEffect>(_entity, out var damage) && IsFirstNow(CountedEffects.Kind.Damage, damage.startTime, damage.startTime);
        if (!counted) return;
        IncreaceDone();
        if (_currentTask.done >= _currentTask.times) CompleteCurrentTask(ref scenario);
    }

    /// <summary>Counts a dodge one frame duration before it ends.</summary>
    private void Dodge(ref QuestScenario scenario)
    {
        if (!_frame.TryGet<DodgeEffect>(_entity, out var dodge)
            || !IsFirstNow(CountedEffects.Kind.Dodge, dodge.startTime, dodge.startTime + dodge.duration - _frame.DeltaTime)) return;
        IncreaceDone();
        if (_currentTask.done >= _currentTask.times) CompleteCurrentTask(ref scenario);
    }

    private void WaitingForConfirm(ref QuestScenario scenario)
    {
        if (!ContinueRequested) return;
        CompleteCurrentTask(ref scenario);
        ResetStats();
    }

    /// <summary>The bot feints; at 40% of its feint the game stops until the player punches.</summary>
    private void PunchOnFeign(ref QuestScenario scenario)
    {
        var opponent = Utilities.GetOpponentEntity(_frame, _entity);
        if (!_frame.TryGet<FeignEffect>(opponent, out var feign) || _now - scenario.lastTaskCompleteTime <= FP.One) return;
        if (Progress(feign.startTime, feign.duration) < FP_0_4) return;
        Utilities.AddGame<PauseRequestedTag>(_frame);
        _frame.Events.OnTutorialAdditionalTextMoment();
        if (!_frame.Has<AttackEffect>(_entity)) return;
        IncreaceDone();
        Utilities.RemoveGame<PauseRequestedTag>(_frame);
        if (_currentTask.done < _currentTask.times) _frame.Remove<FeignCooldownEffect>(opponent);
        else CompleteCurrentTask(ref scenario);
    }
}
