namespace Korvo.Fight.States;

/// <summary>Rest between fights; the next fight starts again at <see cref="EState.ChooseFighter"/>.</summary>
public sealed class Disposed : SimpleFlowState
{
    public Disposed(StateMachineRef stateMachineRef) : base(stateMachineRef, EState.Disposed)
    {
    }

    protected override void OnStart()
    {
    }
}
