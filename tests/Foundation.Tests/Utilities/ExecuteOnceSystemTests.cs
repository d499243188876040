/*
 * Exercises a per-host queue that runs requested actions on the next stepped frame and folds
 * repeated requests into one. A test queues actions, advances the hand-driven loop with
 * Frames.Step, then compares the names gathered in _ran, which records both order and count.
 * Nothing runs between steps, so the sequence of queueing and stepping is what each test really
 * states. xUnit creates a new instance per test, so the scope and the list are never shared, and
 * Dispose ends the scope.
 */
using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.Utilities;

public sealed class ExecuteOnceSystemTests : IDisposable
{
    private readonly ManualFrameScope _scope = new();
    private readonly List<string> _ran = new();

    private ManualFrameLoop Frames => _scope.Frames;

    /// <summary>
    /// Looked up again on each access, so the tests depend on Of giving one host the same queue
    /// every time; otherwise repeats could not be recognised.
    /// </summary>
    private ExecuteOnceQueue Queue => ExecuteOnceSystem.Of(_scope.Host);

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Delegates made from the same method on the same instance compare equal, which lets separate
    /// requests for A count as one.
    /// </summary>
    private void A() => _ran.Add("A");

    private void B() => _ran.Add("B");

    [Fact]
    public void An_action_requested_three_times_runs_once_in_the_next_frame()
    {
        Queue.ExecuteOnceInNextFrame(A);
        Queue.ExecuteOnceInNextFrame(A);
        Queue.ExecuteOnceInNextFrame(A);
        Assert.Empty(_ran);

        Frames.Step();
        Assert.Equal(["A"], _ran);

        // A second frame shows that the request was used up by the first.
        Frames.Step();
        Assert.Equal(["A"], _ran);
    }

    [Fact]
    public void Actions_run_in_request_order_in_the_next_frame()
    {
        Queue.ExecuteOnceInNextFrame(A);
        Queue.ExecuteOnceInNextFrame(B);

        Frames.Step();

        Assert.Equal(["A", "B"], _ran);
    }

    [Fact]
    public void An_action_queued_during_the_pass_runs_in_the_same_pass_after_the_others_and_a_running_one_is_not_rerun()
    {
        Action? self = null;
        self = () =>
        {
            // Trace: the queue holds self and B; self's request for itself is ignored while it
            // runs, and C lands behind B, giving self, B, C.
            _ran.Add("self");
            Queue.ExecuteOnceInNextFrame(self!);
            Queue.ExecuteOnceInNextFrame(() => _ran.Add("C"));
        };
        Queue.ExecuteOnceInNextFrame(self);
        Queue.ExecuteOnceInNextFrame(B);

        Frames.Step();
        Assert.Equal(["self", "B", "C"], _ran);

        Frames.Step(2);
        Assert.Equal(["self", "B", "C"], _ran);
    }

    [Fact]
    public void An_absent_action_is_skipped()
    {
        Queue.ExecuteOnceInNextFrame(null);
        Queue.ExecuteOnceInNextFrame(A);

        Frames.Step();

        Assert.Equal(["A"], _ran);
        Assert.Empty(Frames.UnhandledErrors);
    }

    [Fact]
    public void A_throwing_action_ends_the_pass_is_reported_and_the_next_request_starts_a_new_pass()
    {
        Queue.ExecuteOnceInNextFrame(() => throw new InvalidOperationException("boom"));
        // Queued behind the throwing action, A is dropped with that pass: the later pass yields
        // only B.
        Queue.ExecuteOnceInNextFrame(A);

        Frames.Step();
        Assert.Equal("boom", Assert.Single(Frames.UnhandledErrors).Message);
        Assert.Empty(_ran);

        Queue.ExecuteOnceInNextFrame(B);
        Frames.Step();
        Assert.Equal(["B"], _ran);
    }

    [Fact]
    public void Actions_wait_for_a_later_pass_when_the_application_stopped_playing()
    {
        Queue.ExecuteOnceInNextFrame(A);
        Frames.IsRunning = false;
        Frames.Step();
        Assert.Empty(_ran);

        Frames.IsRunning = true;
        // B is requested before the step, so the test shows that A kept its place ahead of B, not
        // that A would run without a new request.
        Queue.ExecuteOnceInNextFrame(B);
        Frames.Step();
        Assert.Equal(["A", "B"], _ran);
    }

    [Fact]
    public void Each_host_keeps_its_own_queue_and_runs_it_on_its_own_frames()
    {
        using var other = new ManualFrameScope();
        ExecuteOnceSystem.Of(_scope.Host).ExecuteOnceInNextFrame(A);
        // The same delegate is accepted by both hosts, so repeats are folded per host only.
        ExecuteOnceSystem.Of(other.Host).ExecuteOnceInNextFrame(A);
        ExecuteOnceSystem.Of(other.Host).ExecuteOnceInNextFrame(B);

        Frames.Step();
        Assert.Equal(["A"], _ran);
        other.Frames.Step();
        Assert.Equal(["A", "A", "B"], _ran);
    }
}
