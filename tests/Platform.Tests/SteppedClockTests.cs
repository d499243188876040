/*
 * Checks that a stepped clock advances by a sixtieth of a second per host frame, and that holds
 * stop it until the last one is released.
 */
using Platform.Engine;
using Xunit;

namespace Platform.Tests;

public class SteppedClockTests
{
    [Fact]
    public void Moves_one_step_per_frame_and_stands_still_while_held()
    {
        var clock = new SteppedClock();
        using var host = new GameHost(new GameHostOptions { Clock = clock });
        host.Step();
        host.Step();
        Assert.Equal(2 / 60.0, clock.Now, 12);

        // Two holds overlap here, so releasing the first, even twice, must leave the clock
        // standing.
        var first = clock.Hold();
        var second = clock.Hold();
        host.Step();
        first.Dispose();
        first.Dispose(); // a second release of one hold releases nothing more
        host.Step();
        Assert.True(clock.IsHeld);
        Assert.Equal(2 / 60.0, clock.Now, 12);

        second.Dispose();
        // Only this frame counts: time goes from 2/60 to 3/60 and the held frames are not made up
        // for.
        host.Step();
        Assert.Equal(3 / 60.0, clock.Now, 12);
        Assert.Equal(1 / 60.0, host.Time.UnscaledDeltaTime, 6);
    }

    [Fact]
    public async Task A_hold_until_work_ends_is_released_when_the_work_fails_on_another_thread()
    {
        var clock = new SteppedClock();
        var work = Task.Run(async () =>
        {
            await Task.Yield();
            throw new InvalidOperationException("server did not start");
        });
        clock.HoldUntil(work);
        await Assert.ThrowsAsync<InvalidOperationException>(() => work);
        // The awaited task can finish before the clock has reacted to it, so the release is waited
        // for, with a limit that keeps a failure from hanging.
        SpinWait.SpinUntil(() => !clock.IsHeld, TimeSpan.FromSeconds(30));
        Assert.False(clock.IsHeld);
    }
}
