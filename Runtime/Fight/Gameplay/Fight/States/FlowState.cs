using Korvo.GUI;
using Quorrin.StateMachine;

namespace Korvo.Fight.States;

/// <summary>
/// Base of the fight-flow states: each entry gets its own cancellation, cancelled when the state is left, so waits and
/// routines started by an entry end with it; <see cref="SwitchIfCurrent"/> lets a handler switch the flow only while
/// its own state is current.
/// </summary>
public abstract class FlowState : IBaseState
{
    private StateEntry? _entry;

    protected FlowState(StateMachineRef stateMachineRef, EState key)
    {
        StateMachineRef = stateMachineRef;
        Key = key;
    }

    public EState Key { get; }

    protected StateMachineRef StateMachineRef { get; }

    protected StateMachine Machine => StateMachineRef.value
        ?? throw new InvalidOperationException($"{GetType().Name}: the fight flow does not exist.");

    /// <summary>The running entry of the state; it ends when the state is left.</summary>
    protected StateEntry Entry => _entry ?? StateEntry.Ended;

    /// <summary>The state is current and this entry has not ended.</summary>
    protected bool IsCurrent => _entry is { HasEnded: false } && StateMachineRef.value?.CurrentStateKey == Key;

    protected void BeginEntry()
    {
        _entry?.End();
        _entry = new StateEntry();
    }

    public void Stop()
    {
        _entry?.End();
        OnStop();
    }

    protected virtual void OnStop()
    {
    }

    /// <summary>Switches the flow when this state is still the current one; a late handler of a left state does nothing.</summary>
    protected bool SwitchIfCurrent(EState key)
    {
        if (!IsCurrent) return false;
        Machine.SwitchState(key);
        return true;
    }

    protected static void ShowLoading(ManagerRef managerRef, string text)
    {
        var manager = managerRef.Value;
        if (manager?.menuNavigator is not { } navigator) return;
        var panel = manager.panels.loadingPanel;
        navigator.ChangePanel(panel);
        panel.sceneObject?.GetComponentInChildren<ILoadingPanel>(includeInactive: true)?.SetUp(text, hideProgress: false);
    }

    protected static void ChangePanel(ManagerRef managerRef, Func<DAMenuPanelsConfig, MenuPanel> panel)
    {
        if (managerRef.Value is { menuNavigator: { } navigator } manager) navigator.ChangePanel(panel(manager.panels));
    }
}

/// <summary>One entry of a state: work it started checks <see cref="HasEnded"/> and stops once the state was left.</summary>
public sealed class StateEntry
{
    public static readonly StateEntry Ended = new() { HasEnded = true };

    public bool HasEnded { get; private set; }

    internal void End() => HasEnded = true;
}

/// <summary>A fight-flow state entered without arguments.</summary>
public abstract class SimpleFlowState : FlowState, IState
{
    protected SimpleFlowState(StateMachineRef stateMachineRef, EState key) : base(stateMachineRef, key)
    {
    }

    public void Start()
    {
        BeginEntry();
        OnStart();
    }

    protected abstract void OnStart();
}
