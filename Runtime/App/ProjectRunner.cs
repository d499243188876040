/*
 * Starts the application's flow once Construct has supplied the factory and the shared reference;
 * without them Start logs an error and no state is entered.
 */
using Platform.Engine;

namespace Korvo.App;

/// <summary>The start-up component: builds the application's state machine and switches it to Init when it starts.</summary>
public sealed class ProjectRunner : Component
{
    private IStateMachineFactory? _stateMachineFactory;
    private StateMachineRef? _stateMachineRef;

    public void Construct(IStateMachineFactory stateMachineFactory, StateMachineRef stateMachineRef)
    {
        _stateMachineFactory = stateMachineFactory;
        _stateMachineRef = stateMachineRef;
    }

    protected override void Start()
    {
        if (_stateMachineFactory is null || _stateMachineRef is null)
        {
            Host.Log.Error("ProjectRunner was not given the application's state machine factory; start-up cannot begin.");
            return;
        }
        // Create must come first: the factory's callback fills the reference that the next line
        // dereferences.
        _stateMachineFactory.Create();
        _stateMachineRef.value!.SwitchState(EState.Init);
    }
}
