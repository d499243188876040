/*
 * Checks how engine frames drive state machines and the next-frame queue. A machine gets its loop
 * from FrameLoop.Of(host), or from the current host when it is made inside a frame or a Host.Enter
 * scope; outside both, the hostless calls throw. The tests set up a machine or queue an action,
 * then step the host and count what ran. TickingState.Ticks holds that count for machines.
 */
using Foundation.Tests.StateMachine;
using Platform.Engine;
using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.Engine;

public sealed class EngineFrameLoopTests : IDisposable
{
    private readonly EngineHost _engine = new();
    private readonly Journal _journal = new();

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so no host or journal
    /// is shared between tests. A machine still running gets two more frames here before its host
    /// goes.
    /// </summary>
    public void Dispose()
    {
        _engine.Step(2);
        _engine.Dispose();
    }

    [Fact]
    public void A_machine_ticks_its_state_once_per_engine_frame_starting_with_the_next_frame()
    {
        var machine = new TestMachine(FrameLoop.Of(_engine.Host), "Rig");
        var ticking = new TickingState(_journal, "Ticking");
        machine.AddState(EKey.Idle, ticking);
        machine.SwitchState(EKey.Idle);
        // Switching to the state does not tick it; the first tick needs a frame.
        Assert.Equal(0, ticking.Ticks);

        _engine.Step(3);

        Assert.Equal(3, ticking.Ticks);
    }

    [Fact]
    public void A_machine_made_during_a_frame_waits_for_the_next_frame()
    {
        TickingState? ticking = null;
        var hook = _engine.Host.Hooks.Add(LoopPhase.EarlyFrame, () =>
        {
            // The hook runs in each frame it is registered for, so this test lets only the first
            // one build a machine.
            if (ticking is not null)
                return;
            ticking = new TickingState(_journal, "Ticking");
            var machine = new TestMachine("Late");
            machine.AddState(EKey.Idle, ticking);
            machine.SwitchState(EKey.Idle);
        });

        _engine.Step();
        hook.Dispose();
        // The machine was made in the early phase, yet it does not join the rest of that same
        // frame.
        Assert.Equal(0, ticking!.Ticks);
        _engine.Step();
        Assert.Equal(1, ticking.Ticks);
    }

    [Fact]
    public void A_throwing_tick_is_logged_as_an_error_and_ends_the_loop()
    {
        var machine = new TestMachine(FrameLoop.Of(_engine.Host), "Rig");
        var failing = new TickingState(_journal, "Failing") { ThrowOnTick = new InvalidOperationException("tick failed") };
        machine.AddState(EKey.Idle, failing);
        machine.SwitchState(EKey.Idle);

        _engine.Step(3);

        // Three frames ran but there was one tick: the exception ended the loop and did not escape
        // from Step. The throwing tick itself is counted.
        Assert.Equal(1, failing.Ticks);
        Assert.Contains(_engine.Errors, line => line.Contains("tick failed"));
    }

    [Fact]
    public void The_next_frame_queue_runs_on_the_engine_frame()
    {
        var ran = 0;
        // Kept in a variable so that both calls below queue the same delegate, which then runs
        // once and not twice.
        Action once = () => ran++;

        // Enter makes this host the current one, which the hostless call needs outside a frame.
        using (_engine.Host.Enter())
        {
            ExecuteOnceSystem.ExecuteOnceInNextFrame(once);
            ExecuteOnceSystem.ExecuteOnceInNextFrame(once);
        }
        Assert.Equal(0, ran);
        _engine.Step();

        Assert.Equal(1, ran);
    }

    [Fact]
    public void Outside_every_frame_the_hostless_entry_points_name_what_to_do_even_beside_a_live_host()
    {
        // The host made on this thread is not taken for the caller's: the caller says which one.
        var loop = Assert.Throws<InvalidOperationException>(() => FrameLoop.Current);
        Assert.Contains("FrameLoop.Of(host)", loop.Message);
        var queue = Assert.Throws<InvalidOperationException>(() => ExecuteOnceSystem.ExecuteOnceInNextFrame(() => { }));
        Assert.Contains("ExecuteOnceSystem.Of(host)", queue.Message);
        var search = Assert.Throws<InvalidOperationException>(() => EngineObjectExtensions.FindObjectsOfType<Marker>());
        Assert.Contains("pass the host", search.Message);
    }

    [Fact]
    public void Two_hosts_on_one_thread_keep_their_machines_queues_and_objects_apart()
    {
        // Made last, this host used to be taken for every later caller on the thread, the first host's included.
        using var other = new EngineHost();
        var mine = new TickingState(_journal, "Mine");
        var machine = new TestMachine(FrameLoop.Of(_engine.Host), "Mine");
        machine.AddState(EKey.Idle, mine);
        machine.SwitchState(EKey.Idle);
        var scoped = new TickingState(_journal, "Scoped");
        int ran = 0;
        // Inside this scope the hostless machine and queue bind to _engine.Host, although the
        // other host was made later. The binding outlasts the scope, since both run only in the
        // step further down.
        using (_engine.Host.Enter())
        {
            var hostless = new TestMachine("Scoped");
            hostless.AddState(EKey.Idle, scoped);
            hostless.SwitchState(EKey.Idle);
            ExecuteOnceSystem.ExecuteOnceInNextFrame(() => ran++);
        }
        var ours = _engine.Create("Ours").AddComponent<Marker>();
        var theirs = other.Create("Theirs").AddComponent<Marker>();
        var seen = new Dictionary<GameHost, Marker[]>();
        // The search names no host, so its result depends on whose frame is running. The loop
        // variable is new in each pass, so each hook stores under its own host.
        foreach (var host in new[] { _engine.Host, other.Host })
            host.Hooks.Add(LoopPhase.Frame, () => seen[host] = EngineObjectExtensions.FindObjectsOfType<Marker>());

        // Stepping the other host first, and more often, would show up as ticks here if the two
        // shared a loop or queue.
        other.Step(3);
        Assert.Equal((0, 0, 0), (mine.Ticks, scoped.Ticks, ran));
        _engine.Step();

        Assert.Equal((1, 1, 1), (mine.Ticks, scoped.Ticks, ran));
        Assert.Equal([ours], seen[_engine.Host]);
        Assert.Equal([theirs], seen[other.Host]);
    }
}
