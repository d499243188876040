using Platform.Engine;
using Quorrin.StateMachine;

namespace Korvo.App.States;

/// <summary>
/// Hands the application to the fight flow: builds it on first use and switches it to ChooseFighter. Without a fight
/// flow in the build it says so and goes back to the menu on the next frame.
/// </summary>
public sealed class GameplayLoop : IState
{
    private readonly Fight.IStateMachineFactory? _gameplayStateMachineFactory;
    private readonly Fight.StateMachineRef? _gameplayStateMachineRef;
    private readonly StateMachineRef _stateMachineRef;
    private readonly GameHost _host;

    public GameplayLoop(StateMachineRef stateMachineRef, GameHost host, Fight.IStateMachineFactory gameplayStateMachineFactory,
        Fight.StateMachineRef gameplayStateMachineRef)
    {
        _gameplayStateMachineFactory = gameplayStateMachineFactory;
        _gameplayStateMachineRef = gameplayStateMachineRef;
        _stateMachineRef = stateMachineRef;
        _host = host;
    }

    public void Start()
    {
        if (_gameplayStateMachineFactory is null || _gameplayStateMachineRef is null)
        {
            _host.Log.Warning("The fight flow is not part of this build; back to the menu.");
            _ = BackToMenuNextFrame();
            return;
        }
        if (_gameplayStateMachineRef.value is null) _gameplayStateMachineFactory.Create();
        _gameplayStateMachineRef.value!.SwitchState(Fight.EState.ChooseFighter);
    }

    public void Stop()
    {
    }

    private async Task BackToMenuNextFrame()
    {
        await _host.NextFrameAsync();
        if (_stateMachineRef.value is { CurrentStateKey: EState.GameplayLoop } machine) machine.SwitchState(EState.MainMenu);
    }
}
