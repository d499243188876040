using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.App;

/// <summary>Builds the application's machine and its states through the container.</summary>
public sealed class StateMachineFactory : ContainerStateMachineFactory<StateMachine, EState>, IStateMachineFactory
{
    // The keys sit below the screens that switch them, the state classes up here, so the bindings live here too.
    private static readonly (EState Key, Type StateType)[] s_bindings =
    [
        (EState.Init, typeof(States.Init)),
        (EState.Authentication, typeof(States.Authentication)),
        (EState.RequestDataFromServer, typeof(States.RequestDataFromServer)),
        (EState.InitSdk, typeof(States.InitSdk)),
        (EState.MainMenu, typeof(States.MainMenu)),
        (EState.GameplayLoop, typeof(States.GameplayLoop)),
        (EState.LoggedOut, typeof(States.LoggedOut)),
    ];

    public StateMachineFactory(IInstantiator instantiator, StateMachineRef stateMachineRef)
        : base(instantiator, machine => stateMachineRef.value = machine, "an application")
    {
    }

    protected override IReadOnlyList<(EState Key, Type StateType)> GetBindedStates() => s_bindings;

    // A lost backend session signs the player out from whichever state is current.
    protected override void AfterStateMachineCreated(StateMachine stateMachine) => Instantiator.Instantiate<SessionLossExit>();
}
