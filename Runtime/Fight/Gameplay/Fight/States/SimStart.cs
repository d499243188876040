/*
 * Holds the fight behind the loading screen until the simulation may run. OnStart subscribes to
 * the room and starts the routine RunSimAfterDelay, which waits, calls GameplayStarted on the
 * objects found in the world and sets SimStarted. The state makes no switch of its own for a
 * normal start; its one switch is to FightInterrupted, when either room event arrives. OnStop
 * undoes the subscriptions and stops the routine, so an abandoned start does not go on.
 */
using System.Collections;
using Korvo.GUI;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.Fight.States;

/// <summary>
/// The arena is loaded: behind the loading screen, starts the simulation after a second; a fight against the computer
/// also waits for the simulation's warm-up, so that it runs at full speed from its first tick.
/// </summary>
public sealed class SimStart : SimpleFlowState, Quorrin.StateMachine.ITickable
{
    public const string LOADING_TEXT = "PLEASE WAIT";
    public const float START_DELAY = 1f;

    private readonly IGameRoom _gameRoom;
    private readonly ManagerRef _managerRef;
    private readonly IWorldObjectsCollector _worldObjectsCollector;
    private readonly ICoroutineRunner _coroutineRunner;
    private readonly FightWarmUpStarter? _warmUp;
    private ISimulationStateProvider? _simulationStateProvider;
    private Routine? _routine;
    private bool _simStarted;

    public SimStart(IGameRoom gameRoom, ManagerRef managerRef, StateMachineRef stateMachineRef, IWorldObjectsCollector worldObjectsCollector,
        ICoroutineRunner coroutineRunner, FightWarmUpStarter? warmUp) : base(stateMachineRef, EState.SimStart)
    {
        _warmUp = warmUp;
        _gameRoom = gameRoom;
        _managerRef = managerRef;
        _worldObjectsCollector = worldObjectsCollector;
        _coroutineRunner = coroutineRunner;
    }

    /// <summary>
    /// Becomes true after the GameplayStarted calls and stays so after the state ends, until the
    /// next OnStart clears it.
    /// </summary>
    public bool SimStarted => _simStarted;

    protected override void OnStart()
    {
        _simStarted = false;
        _simulationStateProvider = null;
        ShowLoading(_managerRef, LOADING_TEXT);
        _gameRoom.OnOtherPlayerLeftRoom += OtherPlayerLeftTheRoom;
        _gameRoom.OnLocalLostConnection += OtherPlayerLeftTheRoom;
        _routine = _coroutineRunner.StartCoroutine(RunSimAfterDelay());
    }

    public void Tick() => _simulationStateProvider ??= _worldObjectsCollector.FindObjectOfType<ISimulationStateProvider>();

    protected override void OnStop()
    {
        _gameRoom.OnOtherPlayerLeftRoom -= OtherPlayerLeftTheRoom;
        _gameRoom.OnLocalLostConnection -= OtherPlayerLeftTheRoom;
        _coroutineRunner.StopCoroutine(_routine);
        _routine = null;
    }

    private IEnumerator RunSimAfterDelay()
    {
        yield return new WaitForSeconds(START_DELAY);
        // An online fight skips the warm-up, as does one without a warm-up starter.
        if (_warmUp is not null && !_gameRoom.IsOnline)
        {
            var warmUp = _warmUp.WarmUpBeforeFight();
            while (!warmUp.IsCompleted) yield return null;
        }
        // The waits span many frames, so the flow may have moved on; objects must not be started
        // for a state that is no longer current.
        if (!IsCurrent) yield break;
        foreach (var started in _worldObjectsCollector.FindObjectsOfType<IGameplayStarted>()) started.GameplayStarted();
        _simulationStateProvider = _worldObjectsCollector.FindObjectOfType<ISimulationStateProvider>();
        _simStarted = true;
    }

    private void OtherPlayerLeftTheRoom() => SwitchIfCurrent(EState.FightInterrupted);
}
