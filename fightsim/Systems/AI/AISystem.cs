using Platform.Sim;

namespace FightSim;

/// <summary>
/// The computer opponent. Each Fight frame it writes its boxer's input slot exactly as a player's input would
/// arrive: outside the tutorial it scores five actions from its personality, both boxers' health and stamina and its
/// memory of the enemy; in the tutorial it plays the counterpart of the player's current task.
/// Its memory and its interval random number live in this object, not in the frame: a bot fights only in local
/// sessions, which simulate every frame once and never roll back.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed partial class AISystem : FilteredSystem<BoxerAI, PlayerLink>
{
    public static readonly FP AI_ACTION_HISTORY_EXPIRATION_TIME = FP._10;
    public static readonly FP NEXT_RANDOM_VALUE_INTERVAL = FP.FromRaw(6553);
    public static readonly FP PUNCHING_MAX_DELAY = FP._2;
    public static readonly FP AI_WAIT_TIME = FP._0_25;

    private AIAction[] _actions = [];

    // Copied afresh at the start of every update and valid only during it.
    private Frame _frame = null!;
    private EntityRef _entity;
    private BoxerAI _boxerAI;
    private AIProfileConfig _aiProfile = null!;
    private int _playerIndex;
    private FP _currentTime;
    private EntityRef _enemy;

    // Read when a score needs them: nothing the bot does in an update changes them.
    private Health OwnHealth => _frame.Get<Health>(_entity);
    private Stamina OwnStamina => _frame.Get<Stamina>(_entity);
    private Health EnemyHealth => _frame.Get<Health>(_enemy);

    // Built at construction too: a session started from a snapshot need not run the systems' initialisation.
    public AISystem() => InitializeActions();

    public override void OnInit(Frame frame) => InitializeActions();

    public override void Update(Frame frame, EntityRef entity, ref BoxerAI boxerAI, ref PlayerLink playerLink)
    {
        CopyState(frame, entity, boxerAI, playerLink);
        if (frame.GetPlayerDataObject(PlayerRef.FromIndex(0)) is RuntimePlayer { isTutorialMode: true })
        {
            UpdateTutorialTask();
        }
        else
        {
            if (_boxerAI.currentAction == EAIAction.None) EvaluateActions();
            if (_boxerAI.currentAction != EAIAction.None) ExecuteAction();
        }
        RegisterEnemyDodge();
        RegisterEnemyAttack();
        RemoveOldActionsInBoxerHistory();
        boxerAI = _boxerAI;
        _frame = null!;
    }

    /// <summary>Builds the five actions in their fixed order, which is also the order of evaluation and of tie-breaks.</summary>
    public void InitializeActions() => _actions =
    [
        new AIAction(EAIAction.Counterattack, CounterattackEvaluate, CounterattackPerform),
        new AIAction(EAIAction.SwitchDefence, SwitchDefenceEvaluate, SwitchDefencePerform),
        new AIAction(EAIAction.FeignAttack, FeignAttackEvaluate, FeignAttackPerform),
        new AIAction(EAIAction.Attack, AttackEvaluate, AttackPerform),
        new AIAction(EAIAction.Wait, WaitEvaluate, WaitPerform),
    ];

    private void CopyState(Frame frame, EntityRef entity, BoxerAI boxerAI, PlayerLink playerLink)
    {
        _frame = frame;
        _entity = entity;
        _boxerAI = boxerAI;
        var profile = Utilities.GetAIProfileConfig(frame);
        if (!ReferenceEquals(_aiProfile, profile)) _aiProfile = profile;
        _playerIndex = playerLink.value.Raw - 1;
        _currentTime = Utilities.GetCurrentTime(frame);
        _enemy = Utilities.GetOpponentEntity(frame, entity);
    }

    /// <summary>Keeps the first action whose score is strictly above the best so far, starting from 0 (0 never wins).</summary>
    private void EvaluateActions()
    {
        var best = FP.Zero;
        var chosen = EAIAction.None;
        foreach (var action in _actions)
        {
            var score = action.evaluateAction();
            if (score <= best) continue;
            best = score;
            chosen = action.actionId;
        }
        _boxerAI.currentAction = chosen;
    }

    /// <summary>Carries out the current action; the first time it stamps the start, later times count the frame.</summary>
    private void ExecuteAction()
    {
        foreach (var action in _actions)
        {
            if (action.actionId != _boxerAI.currentAction) continue;
            if (_boxerAI.currentActionStartTime == FP.Zero) _boxerAI.currentActionStartTime = _currentTime;
            else _boxerAI.currentActionPerformCount++;
            action.performAction();
            return;
        }
    }

    /// <summary>Ends the current action; the next one is chosen in the next frame.</summary>
    private void EndAction()
    {
        _boxerAI.currentAction = EAIAction.None;
        _boxerAI.currentActionStartTime = FP.Zero;
        _boxerAI.currentActionPerformCount = 0;
    }

    private void WriteInput(in Input input) => _frame.SetPlayerInput(_playerIndex, input);
}
