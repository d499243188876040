using Platform.Engine;
using Xunit;

namespace Platform.Tests.Engine;

public class MainThreadTests
{
    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_loop_in_the_next_frame()
    {
        using var t = new TestHost();
        int? ranOn = null;
        await Task.Run(() => t.Host.MainThread.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        Assert.Null(ranOn);
        int loopThread = Environment.CurrentManagedThreadId; // the thread that steps the loop
        t.Step();
        Assert.Equal(loopThread, ranOn);
    }

    [Fact]
    public void Task_yield_resumes_after_the_updates_then_once_per_frame()
    {
        using var t = new TestHost();
        var frames = new List<int>();
        async void Flow()
        {
            frames.Add(t.Host.Time.FrameCount);
            await Task.Yield();
            frames.Add(t.Host.Time.FrameCount);
            await Task.Yield();
            frames.Add(t.Host.Time.FrameCount);
        }
        bool started = false;
        t.Host.Hooks.Add(LoopPhase.Frame, () => { if (!started) { started = true; Flow(); } });
        t.Step(3);
        // From an update the first yield resumes later in the same frame; from posted work, in the next one.
        Assert.Equal([frames[0], frames[0], frames[0] + 1], frames);
    }

    [Fact]
    public void An_error_thrown_by_async_void_code_is_reported_and_the_loop_goes_on()
    {
        using var t = new TestHost();
        async void Failing()
        {
            await t.Host.NextFrameAsync();
            throw new InvalidOperationException("start-up failed");
        }
        bool started = false;
        t.Host.Hooks.Add(LoopPhase.Frame, () => { if (!started) { started = true; Failing(); } });
        t.Step(3);
        Assert.Contains(t.Errors, e => e.Message == "start-up failed");
        Assert.True(t.Host.IsRunning);
    }

    [Fact]
    public async Task Waits_for_a_frame_asked_from_workers_while_frames_run_all_complete()
    {
        using var t = new TestHost();
        using var stop = new CancellationTokenSource();
        int asks = 0;
        var askers = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            var mine = new List<Task>();
            while (!stop.IsCancellationRequested)
            {
                mine.Add(t.Host.NextFrameAsync());
                Interlocked.Increment(ref asks);
            }
            return mine;
        })).ToArray();
        // Frames run while the workers ask, until many asks have met many frames.
        for (int frame = 0; frame < 300 || Volatile.Read(ref asks) < 100_000; frame++) t.Step(1);
        stop.Cancel();
        var asked = (await Task.WhenAll(askers)).SelectMany(m => m).ToArray();
        t.Step(2);
        Assert.All(asked, w => Assert.True(w.IsCompletedSuccessfully));
    }

    [Fact]
    public void Quitting_ends_every_wait_for_a_frame_as_a_quit_even_waits_that_start_while_the_others_unwind()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        // A loading screen's loop: each cancelled wait's code runs at once and waits again before it sees the quit.
        async Task Loop(string name)
        {
            try
            {
                while (true) await t.Host.NextFrameAsync();
            }
            catch (Exception e) when (t.Host.StoppedByQuit(e))
            {
                journal.Add(name + " ended");
                await t.Host.NextFrameAsync(); // a wait begun during the shutdown ends at once
            }
        }
        t.Host.CreateObject("Loader").AddComponent<Recorder>().Journal = journal;
        var loops = new List<Task>();
        t.Host.Hooks.Add(LoopPhase.Frame, () => { if (loops.Count < 2) loops.Add(Loop("loop " + loops.Count)); });
        t.Step(3);
        journal.Clear();

        t.Host.Quit();
        t.Host.Shutdown(); // threw "Collection was modified" when a cancelled wait waited again

        // The waits unwind while the objects still exist, then the objects go.
        Assert.Equal(["loop 0 ended", "loop 1 ended"], journal[..2].Order());
        Assert.Equal(["Loader.OnDisable", "Loader.OnDestroy"], journal[2..]);
        Assert.All(loops, l => Assert.True(l.IsCanceled));
        Assert.Empty(t.Errors);
        Assert.False(t.Host.StoppedByQuit(new InvalidOperationException()));
    }

    [Fact]
    public void Objects_made_before_any_scene_is_loaded_live_in_the_persistent_scene()
    {
        using var t = new TestHost(loadMain: false);
        var early = t.Host.CreateObject("CoroutineRunner");
        Assert.True(early.Scene!.IsPersistent);
        t.Host.Scenes.LoadSceneAsync("Main");
        t.Step();
        t.Host.Scenes.UnloadSceneAsync("Main");
        t.Step();
        Assert.True(EngineObject.Exists(early));
    }

    [Fact]
    public void The_host_of_the_calling_context_is_the_one_whose_frame_or_scope_runs_and_none_elsewhere()
    {
        using var first = new TestHost();
        using var second = new TestHost(); // made last: not taken for anyone's
        var seen = new List<GameHost?>();
        first.Host.Hooks.Add(LoopPhase.Frame, () => seen.Add(GameHost.FromContext));
        second.Host.Hooks.Add(LoopPhase.Frame, () => seen.Add(GameHost.FromContext));

        first.Step();
        second.Step();
        seen.Add(GameHost.FromContext);
        using (first.Host.Enter())
        {
            seen.Add(GameHost.FromContext);
            second.Step(); // a frame inside the scope puts the scope's host back after it
            seen.Add(GameHost.FromContext);
        }
        seen.Add(GameHost.FromContext);

        Assert.Equal([first.Host, second.Host, null, first.Host, second.Host, first.Host, null], seen);
    }
}
