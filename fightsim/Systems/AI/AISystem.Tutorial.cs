using Platform.Sim;

namespace FightSim;

// In the tutorial the bot does not choose: it plays the counterpart of the player's current task, and it cannot be
// worn down.
public partial class AISystem
{
    /// <summary>0.8 made from the single-precision value by truncation.</summary>
    private static readonly FP FEIGN_ANSWER_PERCENT = FP.FromRaw(52428);

    private void UpdateTutorialTask()
    {
        ResetStats();
        if (_frame.Has<ActionBlockEffect>(_entity)) return;
        if (!_frame.TryGet<QuestScenario>(_enemy, out var scenario) ||
            !_frame.TryResolveList<QuestTask>(scenario.value, out var tasks) || tasks.Count == 0)
            return;

        var task = tasks[0];
        switch (task.type)
        {
            case EQuestTask.Punch:
                WriteInput(new Input { defenceMode = EDefenceMode.Block });
                break;
            // The bot waits while its punch is dodged: the counter window frees it early, and a punch thrown then would
            // cut the dodged one short and end the dodge before the task counts it.
            case EQuestTask.Dodge when _frame.Has<DodgeEffect>(_enemy):
                break;
            case EQuestTask.Dodge:
            case EQuestTask.Block:
            case EQuestTask.CounterattackFromDodge:
                WriteInput(new Input { requestedPunchId = task.punchId });
                break;
            case EQuestTask.Feign when task.punchId == EPunch.None:
                WriteInput(new Input { defenceMode = EDefenceMode.Dodge });
                break;
            case EQuestTask.Feign:
                WriteInput(_frame.Has<FeignEffect>(_enemy)
                    ? new Input { defenceMode = EDefenceMode.Block, requestedPunchId = task.punchId }
                    : new Input { defenceMode = EDefenceMode.Block });
                break;
            case EQuestTask.CounterattackFromFeign:
                if (_frame.TryGet<FeignEffect>(_enemy, out var feign) && Progress(feign.startTime, feign.duration) > FEIGN_ANSWER_PERCENT) break;
                WriteInput(new Input { defenceMode = EDefenceMode.Dodge });
                break;
            case EQuestTask.NoStamina:
                PlayNoStamina();
                break;
            case EQuestTask.PunchOnFeign:
                if (_currentTime - scenario.lastTaskCompleteTime >= FP.One)
                    WriteInput(new Input
                    {
                        defenceMode = EDefenceMode.Block,
                        requestedPunchId = EPunch.HookRight,
                        requestedSpecialAction = ESpecialAction.FeignAttack,
                    });
                break;
        }
    }

    /// <summary>Left uppercuts at the worn-out player, only while the game runs and the player's health is full.</summary>
    private void PlayNoStamina()
    {
        if (Utilities.HasGame<PauseRequestedTag>(_frame) || Utilities.GetScaledDeltaTime(_frame) == FP.Zero) return;
        var enemyHealth = EnemyHealth;
        if (enemyHealth.currentValue < enemyHealth.maxValue) return;
        if (_frame.TryGet<AttackEffect>(_entity, out var attack) && attack.currentPunch != EPunch.UppercutLeft)
            _frame.Remove<AttackEffect>(_entity);
        else
            WriteInput(new Input { requestedPunchId = EPunch.UppercutLeft });
    }

    /// <summary>Asks the stats control to refill the bot's health and stamina later in this frame.</summary>
    private void ResetStats()
    {
        _frame.Add<ResetHealthRequestTag>(_entity);
        _frame.Add<ResetStaminaRequestTag>(_entity);
    }

    private FP Progress(FP startTime, FP duration) => TutorialProgress.Of(_currentTime, startTime, duration);
}
