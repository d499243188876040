namespace Korvo.Utilities;

/// <summary>Turns two fight-flow states into plain notifications, so views need not know the fight flow.</summary>
public sealed class SimObserver : ISimObserver
{
    private const string SENDER = "SimObserver";

    private readonly Fight.StateMachineRef _stateMachineRef;

    public SimObserver(Fight.StateMachineRef stateMachineRef) => _stateMachineRef = stateMachineRef;

    /// <summary>Raised on every switch of the fight flow to Fight, a resume from a pause included.</summary>
    public event Action? OnCreated;

    /// <summary>Raised on the switch of the fight flow to FightResults.</summary>
    public event Action? OnPendingDestroy;

    public bool IsInitialized { get; private set; }

    public void Init()
    {
        if (IsInitialized) return;
        var machine = _stateMachineRef.value
            ?? throw new InvalidOperationException(SENDER + ": the fight flow does not exist yet; build it before calling Init.");
        // The machine is built once and reused for every fight, so one subscription lasts the whole run.
        machine.OnStateChanged += StateChanged;
        IsInitialized = true;
    }

    public void RegisterCreated(Action action) => OnCreated += action;

    public void UnregisterCreated(Action action) => OnCreated -= action;

    public void RegisterPendingDestroy(Action action) => OnPendingDestroy += action;

    public void UnregisterPendingDestroy(Action action) => OnPendingDestroy -= action;

    public void StateChanged(Fight.EState state)
    {
        switch (state)
        {
            case Fight.EState.Fight:
                OnCreated?.Invoke();
                break;
            case Fight.EState.FightResults:
                OnPendingDestroy?.Invoke();
                break;
        }
    }
}
