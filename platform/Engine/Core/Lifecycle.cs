/*
 * Keeps flags in each component's State and compares them with what its object and its own Enabled
 * demand; Sync makes the transitions that close the gap, and SyncTree applies it down a hierarchy.
 * A component going live joins the per-frame lists at once, but the passes skip it until
 * RunPendingStarts has started it. Destroys either run directly or wait in a queue that the frame
 * loop drains after the late updates. Flags change before the matching callback runs, because
 * callbacks may re-enter this code.
 */
using System.Buffers;

namespace Platform.Engine;

/// <summary>
/// Brings every component to the state its object demands (awake, enabled, started, disabled, destroyed) and keeps
/// the per-frame update lists. All callbacks run through here so that errors are caught and logged in one place.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameHost _host;
    private readonly ComponentList _updaters = new();
    private readonly ComponentList _lateUpdaters = new();
    private readonly ComponentList _fixedUpdaters = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<EngineObject> _pendingDestroys = new();
    /// <summary>
    /// May hold a component twice; the second Sync then finds the state already matched and makes
    /// no transition.
    /// </summary>
    private readonly List<Component> _deferred = new();
    private int _deferDepth;

    public Lifecycle(GameHost host) => _host = host;

    /// <summary>Holds back awake and enable of components added inside the scope (for instantiation and injection
    /// before anything wakes); they run, in order, when the outermost scope ends.</summary>
    public IDisposable Defer()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    private void EndDefer()
    {
        // The positioned Instantiate opens a scope around the plain one: the inner end takes the
        // depth from 2 to 1 and returns, the outer reaches 0 and replays, so Awake already sees
        // the final position.
        if (--_deferDepth > 0) return;
        // Copied and cleared first, since a callback may open a scope of its own and refill the
        // list during the replay.
        var batch = _deferred.ToArray();
        _deferred.Clear();
        foreach (var c in batch) Sync(c);
    }

    public void Sync(Component c)
    {
        if (_deferDepth > 0) { _deferred.Add(c); return; }
        var st = c.State;
        if (!c.IsAlive) return;
        if (CanRun(c) && !st.Awoken)
        {
            // Set before the call, so a Sync made from inside Awake cannot run it again; an Awake
            // that throws is not retried either.
            st.Awoken = true;
            Invoke(c, "Awake", static x => x.Awake());
        }
        // CanRun is asked again because Awake may have deactivated or destroyed the object.
        bool shouldLive = CanRun(c) && c.Enabled;
        if (shouldLive && !st.IsLive)
        {
            st.IsLive = true;
            AddToLists(c);
            Invoke(c, "OnEnable", static x => x.OnEnable());
            // OnEnable may have disabled the component again. Started survives a disable, so
            // enabling it later brings OnEnable but no second Start.
            if (st.IsLive && !st.Started && !st.StartQueued)
            {
                st.StartQueued = true;
                _pendingStarts.Add(c);
            }
        }
        else if (!shouldLive && st.IsLive)
        {
            st.IsLive = false;
            RemoveFromLists(c);
            Invoke(c, "OnDisable", static x => x.OnDisable());
        }
        // Disabling just the component leaves its routines running; an inactive object stops them.
        if (!c.SceneObject.ActiveInHierarchy) RoutineScheduler.StopAll(c);
    }

    // Over pooled copies (callbacks may add or remove components and children meanwhile), so that showing or hiding
    // an object makes no garbage.
    public void SyncTree(SceneObject obj)
    {
        var components = obj.Components;
        int count = components.Count;
        // The rented array may be longer than asked for, hence the loops bound by count; clearing
        // it on return keeps the pool from holding on to components.
        var copy = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) copy[i] = components[i];
            for (int i = 0; i < count; i++) Sync(copy[i]);
        }
        finally { ArrayPool<Component>.Shared.Return(copy, clearArray: true); }
        var transform = obj.Transform;
        count = transform.ChildCount;
        if (count == 0) return;
        var children = ArrayPool<Transform>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) children[i] = transform.GetChild(i);
            for (int i = 0; i < count; i++) SyncTree(children[i].SceneObject);
        }
        finally { ArrayPool<Transform>.Shared.Return(children, clearArray: true); }
    }

    private static bool CanRun(Component c)
    {
        var obj = c.SceneObject;
        // The Scene pattern also fails on null, so an object without a scene never wakes.
        return c.IsAlive && obj.IsAlive && obj.Scene is { IsLoaded: true } && obj.ActiveInHierarchy && !obj.IsBeingDestroyed;
    }

    public void RunPendingStarts()
    {
        // If A's Start enables B, B lands in the emptied list and starts in the next round of this
        // same call.
        while (_pendingStarts.Count > 0)
        {
            var batch = _pendingStarts.ToArray();
            _pendingStarts.Clear();
            foreach (var c in batch)
            {
                // Cleared even when the start is skipped, so a component disabled before its turn
                // can queue again once enabled.
                c.State.StartQueued = false;
                if (!c.State.IsLive || c.State.Started) continue;
                c.State.Started = true;
                Invoke(c, "Start", static x => x.Start());
            }
        }
    }

    public void RunUpdate() => RunPass(_updaters, "Update", static x => x.Update());

    public void RunLateUpdate() => RunPass(_lateUpdaters, "LateUpdate", static x => x.LateUpdate());

    public void RunFixedUpdate() => RunPass(_fixedUpdaters, "FixedUpdate", static x => x.FixedUpdate());

    private void RunPass(ComponentList list, string phase, Action<Component> call)
    {
        list.ForEach((Owner: this, Phase: phase, Call: call), static (c, s) =>
        {
            // The pass walks a snapshot, which may still hold a component disabled earlier in the
            // same pass.
            if (c.State.IsLive && c.State.Started) s.Owner.Invoke(c, s.Phase, s.Call);
        });
    }

    public void QueueDestroy(EngineObject obj)
    {
        obj.IsDestroyPending = true;
        _pendingDestroys.Add(obj);
    }

    /// <summary>Runs the destroys requested during the frame (and those their callbacks request).</summary>
    public void RunPendingDestroys()
    {
        while (_pendingDestroys.Count > 0)
        {
            var batch = _pendingDestroys.ToArray();
            _pendingDestroys.Clear();
            foreach (var o in batch)
            {
                // An earlier destroy in the batch may have taken this one with it, as a parent
                // does its children.
                if (!o.IsAlive) continue;
                if (o is SceneObject so) DestroyObject(so);
                else if (o is Component c) DestroyComponent(c);
            }
        }
    }

    public void DestroyObject(SceneObject obj)
    {
        if (!obj.IsAlive || obj.IsBeingDestroyed) return;
        var subtree = new List<SceneObject>();
        Collect(obj, subtree);
        // The whole subtree is marked before any callback, so CanRun refuses to wake or enable its
        // parts meanwhile, and a nested destroy of any of them returns at once.
        foreach (var o in subtree) o.IsBeingDestroyed = true;
        // Every live component gets OnDisable before the first OnDestroy runs, so no part is torn
        // down while another is still live.
        foreach (var o in subtree)
            foreach (var c in o.Components.ToArray())
                if (c.State.IsLive)
                {
                    c.State.IsLive = false;
                    RemoveFromLists(c);
                    Invoke(c, "OnDisable", static x => x.OnDisable());
                }
        foreach (var o in subtree)
            foreach (var c in o.Components.ToArray())
            {
                if (!c.IsAlive) continue;
                RoutineScheduler.StopAll(c);
                // A component that never woke gets no OnDestroy.
                if (c.State.Awoken) Invoke(c, "OnDestroy", static x => x.OnDestroy());
                c.MarkDead();
            }
        obj.Transform.DetachForDestroy();
        foreach (var o in subtree) o.MarkDead();
    }

    public void DestroyComponent(Component c)
    {
        if (!c.IsAlive) return;
        if (c.State.IsLive)
        {
            c.State.IsLive = false;
            RemoveFromLists(c);
            Invoke(c, "OnDisable", static x => x.OnDisable());
        }
        RoutineScheduler.StopAll(c);
        if (c.State.Awoken) Invoke(c, "OnDestroy", static x => x.OnDestroy());
        c.MarkDead();
        c.SceneObject.RemoveComponent(c);
    }

    /// <summary>
    /// Parents come before their children, which sets the order of the teardown callbacks.
    /// </summary>
    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.Children) Collect(child.SceneObject, into);
    }

    private void AddToLists(Component c)
    {
        var kinds = CallbackKinds.Of(c.GetType());
        if (kinds.Update) _updaters.Add(c);
        if (kinds.LateUpdate) _lateUpdaters.Add(c);
        if (kinds.FixedUpdate) _fixedUpdaters.Add(c);
    }

    private void RemoveFromLists(Component c)
    {
        var kinds = CallbackKinds.Of(c.GetType());
        if (kinds.Update) _updaters.Remove(c);
        if (kinds.LateUpdate) _lateUpdaters.Remove(c);
        if (kinds.FixedUpdate) _fixedUpdaters.Remove(c);
    }

    /// <summary>
    /// A throwing callback is reported and swallowed, so the rest of the batch or pass still runs.
    /// </summary>
    private void Invoke(Component c, string phase, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { _host.ReportError($"{phase} of {c.GetType().Name} on '{c.Name}'", e); }
    }

    private sealed class DeferScope(Lifecycle owner) : IDisposable
    {
        /// <summary>
        /// Without it, a second Dispose of an inner scope would lower the depth from 1 to 0 and
        /// wake components while the outer scope is still open.
        /// </summary>
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            owner.EndDefer();
        }
    }
}
