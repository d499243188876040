using Platform.Sim;

namespace FightSim;

/// <summary>
/// Checks the current (first) tutorial task of a boxer every Fight frame, counts what the player does, completes the
/// task and tells the view, and stops the game time at the teaching moments until the player confirms the hint.
/// The confirmation lives in this object: the tutorial runs only in local sessions, which never re-simulate.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed partial class QT_UpdateTasksSystem : FilteredSystem<QuestScenario>
{
    /// <summary>0.8 made from the single-precision value by truncation.</summary>
    public static readonly FP COUNTERATTACK_FREEZE_PERCENT = FP.FromRaw(52428);

    private bool _isContinueAccepted;
    private QuestTask _currentTask;
    private readonly CountedEffects _counted = new();

    // Valid only during one update.
    private Frame _frame = null!;
    private EntityRef _entity;
    private FrameList<QuestTask> _tasks;
    private FP _now;

    public override void Update(Frame frame, EntityRef entity, ref QuestScenario questScenario)
    {
        if (!frame.TryResolveList<QuestTask>(questScenario.value, out var tasks) || tasks.Count == 0) return;
        _frame = frame;
        _entity = entity;
        _tasks = tasks;
        _now = Utilities.GetCurrentTime(frame);
        _currentTask = tasks[0];

        CounterattackHint();
        switch (_currentTask.type)
        {
            case EQuestTask.Punch: Punch(ref questScenario); break;
            case EQuestTask.Feign: Feign(ref questScenario); break;
            case EQuestTask.SwitchDefenceMode: SwitchDefenceMode(ref questScenario); break;
            case EQuestTask.CounterattackFromDodge: CounterattackFromDodge(ref questScenario); break;
            case EQuestTask.NoStamina: NoStamina(ref questScenario); break;
            case EQuestTask.CounterattackFromFeign: CounterattackFromFeign(ref questScenario); break;
            case EQuestTask.Block: Block(ref questScenario); break;
            case EQuestTask.Dodge: Dodge(ref questScenario); break;
            case EQuestTask.WaitingForConfirm: WaitingForConfirm(ref questScenario); break;
            case EQuestTask.PunchOnFeign: PunchOnFeign(ref questScenario); break;
        }
        _frame = null!;
    }

    /// <summary>Stops the game at 80% of a counterattack window of a counterattack task, and runs it on once answered.</summary>
    private void CounterattackHint()
    {
        if (_currentTask.type is not (EQuestTask.CounterattackFromDodge or EQuestTask.CounterattackFromFeign)) return;
        if (!_frame.TryGet<CounterattackTriggerEffect>(_entity, out var window)) return;
        if (window.isAccepted)
        {
            Utilities.RemoveGame<PauseRequestedTag>(_frame);
        }
        else if (Progress(window.startTime, window.duration) >= COUNTERATTACK_FREEZE_PERCENT)
        {
            _frame.Events.OnTutorialAdditionalTextMoment();
            Utilities.AddGame<PauseRequestedTag>(_frame);
        }
    }

    private void IncreaceDone()
    {
        _currentTask.done++;
        _tasks[0].done = _currentTask.done;
    }

    private void CompleteCurrentTask(ref QuestScenario scenario)
    {
        _tasks.RemoveAt(0);
        scenario.lastTaskCompleteTime = _now;
        scenario.tasksCompleted++;
        _frame.Events.OnTutorialStepFinished(scenario.tasksCompleted);
    }

    private void ResetStats()
    {
        _frame.Add<ResetHealthRequestTag>(_entity);
        _frame.Add<ResetStaminaRequestTag>(_entity);
    }

    private bool ContinueRequested => Utilities.GetInput(_frame, _entity).isContinueRequested;

    /// <summary>Whether the moment of an effect falls in this frame for the first time: each effect counts once.</summary>
    private bool IsFirstNow(CountedEffects.Kind kind, FP startTime, FP moment) =>
        Utilities.IsTimeWithinCurrentFrame(_frame, moment) && _counted.CountFirst(kind, startTime);

    private FP Progress(FP startTime, FP duration) => TutorialProgress.Of(_now, startTime, duration);
}
