/*
 * Pins down when component callbacks and routines run relative to object creation, activation,
 * destruction and frames. Tests attach a Recorder that shares their journal list, act on the
 * object, call Step to run frames, and compare the journal, clearing it between stages so that
 * each comparison covers one stage. Some callbacks run inside the call that causes them and others
 * wait for the next frame, so where a Step stands between an action and its check is part of what
 * is tested.
 */
using System.Collections;
using Platform.Engine;
using Xunit;

namespace Platform.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_lifecycle_order_from_creation_to_destroy()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var obj = t.Host.CreateObject("a");
        obj.AddComponent<Recorder>().Journal = journal;
        // Awake and OnEnable ran inside AddComponent, before the journal was swapped in; check them on a second one.
        var b = t.Host.CreateObject("b");
        // The journal is set before the component is attached, because AddComponent runs Awake and
        // OnEnable before it returns.
        var rec = new Recorder { Journal = journal };
        b.AddComponent(rec);
        Assert.Equal(["b.Awake", "b.OnEnable"], journal);

        journal.Clear();
        t.Step();
        // Each phase goes through both objects, in creation order, before the next phase begins.
        // Start waits for the first frame, and one Step gives one FixedUpdate here.
        Assert.Equal(["a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal);

        journal.Clear();
        EngineObject.Destroy(b);
        Assert.True(EngineObject.Exists(b)); // deferred: gone at the end of the frame
        t.Step();
        Assert.False(EngineObject.Exists(b));
        Assert.False(EngineObject.Exists(rec));
        // An object marked for destruction still gets its full set of updates in that frame;
        // OnDisable and OnDestroy come after them.
        Assert.Equal(["a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "b.OnDisable", "b.OnDestroy"], journal);

        journal.Clear();
        // Runs both callbacks inside the call, so the journal is checked without a step.
        EngineObject.DestroyImmediate(obj);
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], journal);
        Assert.False(EngineObject.Exists(obj));
        Assert.Null(t.Host.FindObject("a"));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Inactive_objects_wake_only_when_activated_and_disable_their_subtree()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = t.Host.CreateObject("p");
        var child = t.Host.CreateObject("c");
        child.Transform.SetParent(parent.Transform);
        // The parent goes inactive before the component is added, which makes the child inactive
        // in the hierarchy and holds back even Awake.
        parent.SetActive(false);
        child.AddComponent(new Recorder { Journal = journal });
        Assert.Empty(journal);
        t.Step();
        Assert.Empty(journal);

        parent.SetActive(true);
        // The late Awake and OnEnable run inside SetActive, before any frame.
        Assert.Equal(["c.Awake", "c.OnEnable"], journal);
        t.Step();
        Assert.Contains("c.Start", journal);

        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["c.OnDisable"], journal);
        // Deactivating the parent leaves the child's own flag set, which is why reactivating the
        // parent alone is enough to bring the child back.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        t.Step();
        Assert.Equal(["c.OnDisable"], journal);

        journal.Clear();
        parent.SetActive(true);
        t.Step();
        Assert.Equal(["c.OnEnable", "c.FixedUpdate", "c.Update", "c.LateUpdate"], journal); // Start runs once only
    }

    [Fact]
    public void Disabled_component_gets_no_updates_and_is_started_when_first_enabled()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        // Awake depends on the object being active, not on Enabled, so it still runs on attach.
        // OnEnable and Start wait until the component is enabled.
        var rec = new Recorder { Journal = journal, Enabled = false };
        t.Host.CreateObject("x").AddComponent(rec);
        Assert.Equal(["x.Awake"], journal);
        t.Step();
        Assert.Equal(["x.Awake"], journal);
        rec.Enabled = true;
        t.Step();
        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start", "x.FixedUpdate", "x.Update", "x.LateUpdate"], journal);
    }

    private sealed class Ticker : Component
    {
        public int Steps;

        public IEnumerator Count()
        {
            while (true)
            {
                // Counts before yielding, so Steps equals the number of times the routine has been
                // advanced: 1 on start, then one more per frame, giving 3 after Step(2).
                Steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed()
    {
        using var t = new TestHost();
        var obj = t.Host.CreateObject("r");
        var ticker = obj.AddComponent<Ticker>();
        var routine = ticker.StartRoutine(ticker.Count());
        Assert.Equal(1, ticker.Steps); // runs to its first yield at once
        t.Step(2);
        Assert.Equal(3, ticker.Steps);

        obj.SetActive(false);
        Assert.False(routine.IsRunning);
        t.Step(2);
        Assert.Equal(3, ticker.Steps);
        obj.SetActive(true);
        t.Step();
        Assert.Equal(3, ticker.Steps); // a stopped routine does not come back
        // The lambda deactivates the object first, since starting a routine on an inactive object
        // is what throws. The object stays inactive afterwards and has to be activated again
        // below.
        Assert.Throws<InvalidOperationException>(() => { obj.SetActive(false); ticker.StartRoutine(ticker.Count()); });

        obj.SetActive(true);
        var second = ticker.StartRoutine(ticker.Count());
        ticker.Enabled = false; // disabling the component alone keeps routines running
        t.Step();
        Assert.True(second.IsRunning);
        // Destroy is deferred, so the routine is checked only after a step has carried it out.
        EngineObject.Destroy(obj);
        t.Step();
        Assert.False(second.IsRunning);
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_error_in_one_component_is_logged_and_the_others_still_update()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        // Created before the good object, so its Update throws first; the good one's entry then
        // proves that the frame went on past the error. One frame gives exactly one logged error.
        t.Host.CreateObject("bad").AddComponent<Thrower>();
        t.Host.CreateObject("good").AddComponent(new Recorder { Journal = journal });
        t.Step();
        Assert.Contains("good.Update", journal);
        Assert.Single(t.Errors);
        Assert.Contains(t.Sink.Of(LogLevel.Error), l => l.Contains("Update of Thrower on 'bad'") && l.Contains("boom"));
    }
}
