/*
 * Checks that SimObserver turns state changes of the fight's state machine into two notifications:
 * "created" on a switch to Fight and "pending destroy" on a switch to FightResults. Make builds
 * the host, the machine and the observer, and registers two actions that write to the Heard list.
 * Tests then call Init, which subscribes the observer to the machine, switch states and compare
 * Heard. The machine reaches the observer through a StateMachineRef, whose value must be set
 * before Init.
 */
using Korvo.Fight;
using Korvo.Utilities;
using Quorrin.StateMachine;
using Xunit;

namespace Runtime.Tests.Utilities;

public class SimObserverTests
{
    private sealed class Plain : IState
    {
        public void Start() { }
        public void Stop() { }
    }

    /// <summary>
    /// FightResults is entered with an argument through SwitchState&lt;object&gt;, so its state
    /// needs the one-parameter interface that Plain lacks.
    /// </summary>
    private sealed class WithResults : IStateOneParam<object>
    {
        public void Start(object results) { }
        public void Stop() { }
    }

    private static (ShellHost Host, StateMachine Machine, ISimObserver Observer, List<string> Heard) Make()
    {
        // The holder breaks a circle: the container needs a binding while the host is being built,
        // but the machine can be made only from the finished host. Its value is filled in further
        // down, before a test can call Init.
        var machineRef = new StateMachineRef();
        var t = new ShellHost(extra: c =>
        {
            c.Bind<StateMachineRef>().FromInstance(machineRef);
            c.BindInterfacesTo<SimObserver>().AsSingle();
        });
        var machine = new StateMachine(t.Host);
        // None gets no state, so tests that loop over the keys must leave it out as well.
        foreach (var key in Enum.GetValues<EState>())
            if (key != EState.None) machine.AddState(key, key == EState.FightResults ? new WithResults() : new Plain());
        machineRef.value = machine;
        var observer = t.Get<ISimObserver>();
        var heard = new List<string>();
        observer.RegisterCreated(() => heard.Add("created"));
        observer.RegisterPendingDestroy(() => heard.Add("pending destroy"));
        return (t, machine, observer, heard);
    }

    [Fact]
    public void Every_switch_to_Fight_raises_created_and_FightResults_raises_pending_destroy()
    {
        var (t, machine, observer, heard) = Make();
        // A deconstructed tuple cannot be declared with using, so this second variable makes sure
        // the host is disposed.
        using var _ = t;
        Assert.False(observer.IsInitialized);
        observer.Init();
        Assert.True(observer.IsInitialized);

        machine.SwitchState(EState.ChooseFighter);
        machine.SwitchState(EState.Intro);
        machine.SwitchState(EState.Fight);
        Assert.Equal(["created"], heard);
        machine.SwitchState(EState.Paused);
        machine.SwitchState(EState.Fight); // a resume is a new start for the views
        Assert.Equal(["created", "created"], heard);
        machine.SwitchState<object>(EState.FightResults, new object());
        Assert.Equal(["created", "created", "pending destroy"], heard);
    }

    [Fact]
    public void Other_keys_raise_nothing()
    {
        var (t, machine, observer, heard) = Make();
        using var _ = t;
        observer.Init();
        // FightResults is left out for its notification and also because its state takes an
        // argument, which this plain switch does not pass.
        foreach (var key in Enum.GetValues<EState>())
            if (key is not (EState.None or EState.Fight or EState.FightResults)) machine.SwitchState(key);
        Assert.Empty(heard);
    }

    [Fact]
    public void Init_twice_subscribes_once_and_nothing_is_heard_before_it()
    {
        var (t, machine, observer, heard) = Make();
        using var _ = t;
        // Registering actions is not enough: until Init there is no subscription, and this switch
        // is not replayed afterwards.
        machine.SwitchState(EState.Fight);
        Assert.Empty(heard);

        observer.Init();
        // A second subscription would show up below as two "created" entries for one switch to
        // Fight.
        observer.Init();
        machine.SwitchState(EState.Intro);
        machine.SwitchState(EState.Fight);
        Assert.Equal(["created"], heard);
    }

    [Fact]
    public void Unregistered_actions_are_not_called()
    {
        var (t, machine, observer, heard) = Make();
        using var _ = t;
        observer.Init();
        int extra = 0;
        Action count = () => extra++;
        observer.RegisterCreated(count);
        observer.RegisterPendingDestroy(count);
        machine.SwitchState(EState.Fight);
        observer.UnregisterCreated(count);
        observer.UnregisterPendingDestroy(count);
        // The machine is already in Fight, yet the switch raises "created" again: Heard gets its
        // second entry while extra stays at 1.
        machine.SwitchState(EState.Fight);
        machine.SwitchState<object>(EState.FightResults, new object());
        Assert.Equal(1, extra);
        Assert.Equal(["created", "created", "pending destroy"], heard);
    }

    [Fact]
    public void Init_before_the_fight_flow_exists_is_an_error_and_can_be_retried()
    {
        var machineRef = new StateMachineRef();
        // Built without the container, around a holder whose value is still unset, so that Init
        // has no machine to subscribe to.
        var observer = new SimObserver(machineRef);
        var error = Assert.Throws<InvalidOperationException>(observer.Init);
        Assert.StartsWith("SimObserver: ", error.Message);
        Assert.False(observer.IsInitialized);

        using var t = new ShellHost();
        // The same observer is used again: the failed Init left it uninitialized, and it reads the
        // holder afresh on this call.
        machineRef.value = new StateMachine(t.Host);
        observer.Init();
        Assert.True(observer.IsInitialized);
    }

    [Fact]
    public void The_fight_keys_keep_their_values()
    {
        Assert.Equal(
            ["None", "ChooseFighter", "CloudReset", "CloudConnect", "EnterLobby", "Matchmaking", "Loading", "Synchronizing", "SimStart", "Intro", "Fight", "Paused", "FightResults", "FightInterrupted", "ReturningToMenu", "Disposed"],
            Enum.GetValues<EState>().Select(k => k.ToString()));
        // Pins the numbers as well as the names, from None = 0 to Disposed = 15; a key inserted in
        // the middle would shift the later ones and fail here.
        Assert.Equal(Enumerable.Range(0, 16), Enum.GetValues<EState>().Select(k => (int)k));
        using var t = new ShellHost();
        Assert.Equal("Gameplay State Machine", new StateMachine(t.Host).Name);
    }
}
