/*
 * Checks that a coroutine started through ICoroutineRunner outlives an unloaded scene, since its
 * holder object is persistent, and that timed waits count game time. Each test builds its own
 * ShellHost, and after the first yield a routine moves on only as Step runs frames. The numbers of
 * frames stepped therefore decide the expected results.
 */
using System.Collections;
using Korvo.Utilities;
using Platform.Engine;
using Xunit;

namespace Runtime.Tests.Utilities;

public class CoroutineRunnerTests
{
    [Fact]
    public void Routines_run_on_a_persistent_host_object_and_survive_scene_changes()
    {
        using var t = new ShellHost();
        var loader = t.Get<ISceneLoader>();
        t.OnMainThread(() => loader.LoadSceneAsync("GUI"));
        t.Step(2);

        var runner = t.Get<ICoroutineRunner>();
        var holder = t.Host.FindObject(CoroutineRunner.OBJECT_NAME)!;
        Assert.True(holder.Scene!.IsPersistent);
        Assert.NotNull(holder.GetComponent<CoroutineRunner.InternalRunner>());

        // Counts resumes: one at StartCoroutine, then one per stepped frame, so the three frames
        // around the unload take it from 1 to 4.
        int steps = 0;
        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        var handle = runner.StartCoroutine(Count());
        Assert.Equal(1, steps); // runs to its first yield at once

        t.OnMainThread(() => loader.UnloadSceneAsync("GUI"));
        t.Step(3);
        Assert.Empty(loader.LoadedScenes);
        Assert.True(handle.IsRunning);
        Assert.Equal(4, steps);

        runner.StopCoroutine(handle);
        runner.StopCoroutine(handle); // already stopped: ignored
        runner.StopCoroutine(null);
        t.Step(2);
        Assert.False(handle.IsRunning);
        Assert.Equal(4, steps);
        Assert.True(EngineObject.Exists(holder));
    }

    [Fact]
    public void Timed_waits_follow_game_time()
    {
        using var t = new ShellHost();
        var runner = t.Get<ICoroutineRunner>();
        bool done = false;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            done = true;
        }
        runner.StartCoroutine(Wait());
        // A frame is 0.125 s, so three give 0.375 s, short of the wait, and the fourth reaches 0.5
        // s.
        t.Step(3);
        Assert.False(done);
        t.Step(1);
        Assert.True(done);
    }
}
