using Foundation.Tests.StateMachine;
using Platform.Engine;
using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.Engine;

public sealed class EngineFrameLoopTests : IDisposable
{
    private readonly EngineHost _engine = new();
    private readonly Journal _journal = new();

    public void Dispose()
    {
        _engine.Step(2);
        _engine.Dispose();
    }

    [Fact]
    public void A_machine_ticks_its_state_once_per_engine_frame_starting_with_the_next_frame()
    {
        var machine = new TestMachine("Rig");
        var ticking = new TickingState(_journal, "Ticking");
        machine.AddState(EKey.Idle, ticking);
        machine.SwitchState(EKey.Idle);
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
            if (ticking is not null)
                return;
            ticking = new TickingState(_journal, "Ticking");
            var machine = new TestMachine("Late");
            machine.AddState(EKey.Idle, ticking);
            machine.SwitchState(EKey.Idle);
        });

        _engine.Step();
        hook.Dispose();
        Assert.Equal(0, ticking!.Ticks);
        _engine.Step();
        Assert.Equal(1, ticking.Ticks);
    }

    [Fact]
    public void A_throwing_tick_is_logged_as_an_error_and_ends_the_loop()
    {
        var machine = new TestMachine("Rig");
        var failing = new TickingState(_journal, "Failing") { ThrowOnTick = new InvalidOperationException("tick failed") };
        machine.AddState(EKey.Idle, failing);
        machine.SwitchState(EKey.Idle);

        _engine.Step(3);

        Assert.Equal(1, failing.Ticks);
        Assert.Contains(_engine.Errors, line => line.Contains("tick failed"));
    }

    [Fact]
    public void The_next_frame_queue_runs_on_the_engine_frame()
    {
        var ran = 0;
        Action once = () => ran++;

        ExecuteOnceSystem.ExecuteOnceInNextFrame(once);
        ExecuteOnceSystem.ExecuteOnceInNextFrame(once);
        Assert.Equal(0, ran);
        _engine.Step();

        Assert.Equal(1, ran);
    }

    [Fact]
    public void Without_a_host_or_a_loop_set_the_frame_loop_names_what_to_do()
    {
        // A fresh thread has no game host of its own.
        Exception? error = null;
        var thread = new Thread(() => error = Record.Exception(() => FrameLoop.Current));
        thread.Start();
        thread.Join();

        Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("create the GameHost first", error!.Message);
    }
}
