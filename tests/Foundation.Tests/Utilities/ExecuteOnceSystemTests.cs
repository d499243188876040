using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.Utilities;

public sealed class ExecuteOnceSystemTests : IDisposable
{
    private readonly ManualFrameLoop _frames = new();
    private readonly IFrameLoop _previousLoop = FrameLoop.Current;
    private readonly List<string> _ran = new();

    public ExecuteOnceSystemTests()
    {
        FrameLoop.Current = _frames;
    }

    public void Dispose()
    {
        // Leave the queue idle and empty for the next test.
        _frames.IsRunning = true;
        _frames.Step(2);
        FrameLoop.Current = _previousLoop;
    }

    private void A() => _ran.Add("A");

    private void B() => _ran.Add("B");

    [Fact]
    public void An_action_requested_three_times_runs_once_in_the_next_frame()
    {
        ExecuteOnceSystem.ExecuteOnceInNextFrame(A);
        ExecuteOnceSystem.ExecuteOnceInNextFrame(A);
        ExecuteOnceSystem.ExecuteOnceInNextFrame(A);
        Assert.Empty(_ran);

        _frames.Step();
        Assert.Equal(["A"], _ran);

        _frames.Step();
        Assert.Equal(["A"], _ran);
    }

    [Fact]
    public void Actions_run_in_request_order_in_the_next_frame()
    {
        ExecuteOnceSystem.ExecuteOnceInNextFrame(A);
        ExecuteOnceSystem.ExecuteOnceInNextFrame(B);

        _frames.Step();

        Assert.Equal(["A", "B"], _ran);
    }

    [Fact]
    public void An_action_queued_during_the_pass_runs_in_the_same_pass_after_the_others_and_a_running_one_is_not_rerun()
    {
        Action? self = null;
        self = () =>
        {
            _ran.Add("self");
            ExecuteOnceSystem.ExecuteOnceInNextFrame(self!);
            ExecuteOnceSystem.ExecuteOnceInNextFrame(() => _ran.Add("C"));
        };
        ExecuteOnceSystem.ExecuteOnceInNextFrame(self);
        ExecuteOnceSystem.ExecuteOnceInNextFrame(B);

        _frames.Step();
        Assert.Equal(["self", "B", "C"], _ran);

        _frames.Step(2);
        Assert.Equal(["self", "B", "C"], _ran);
    }

    [Fact]
    public void An_absent_action_is_skipped()
    {
        ExecuteOnceSystem.ExecuteOnceInNextFrame(null);
        ExecuteOnceSystem.ExecuteOnceInNextFrame(A);

        _frames.Step();

        Assert.Equal(["A"], _ran);
        Assert.Empty(_frames.UnhandledErrors);
    }

    [Fact]
    public void A_throwing_action_ends_the_pass_is_reported_and_the_next_request_starts_a_new_pass()
    {
        ExecuteOnceSystem.ExecuteOnceInNextFrame(() => throw new InvalidOperationException("boom"));
        ExecuteOnceSystem.ExecuteOnceInNextFrame(A);

        _frames.Step();
        Assert.Equal("boom", Assert.Single(_frames.UnhandledErrors).Message);
        Assert.Empty(_ran);

        ExecuteOnceSystem.ExecuteOnceInNextFrame(B);
        _frames.Step();
        Assert.Equal(["B"], _ran);
    }

    [Fact]
    public void Actions_wait_for_a_later_pass_when_the_application_stopped_playing()
    {
        ExecuteOnceSystem.ExecuteOnceInNextFrame(A);
        _frames.IsRunning = false;
        _frames.Step();
        Assert.Empty(_ran);

        _frames.IsRunning = true;
        ExecuteOnceSystem.ExecuteOnceInNextFrame(B);
        _frames.Step();
        Assert.Equal(["A", "B"], _ran);
    }
}
