namespace Korvo.Fight.States;

/// <summary>Not entered by the game; passes straight on to <see cref="EState.Synchronizing"/>.</summary>
public sealed class Loading : SimpleFlowState
{
    public Loading(StateMachineRef stateMachineRef) : base(stateMachineRef, EState.Loading)
    {
    }

    protected override void OnStart() => Machine.SwitchState(EState.Synchronizing);
}
