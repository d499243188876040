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
    public void Objects_made_before_any_scene_is_loaded_live_in_the_persistent_scene()
    {
        using var t = new TestHost(loadMain: false);
        var early = new SceneObject("CoroutineRunner");
        Assert.True(early.Scene!.IsPersistent);
        t.Host.Scenes.LoadSceneAsync("Main");
        t.Step();
        t.Host.Scenes.UnloadSceneAsync("Main");
        t.Step();
        Assert.True(EngineObject.Exists(early));
    }
}
