/*
 * Checks the small utility services one by one: random values, resource loading, destroying,
 * searching and moving objects, tween tracking, the cursor and the array helper. Tests of pure
 * logic construct the class directly and pass in a fixed random source or a recording action. The
 * others resolve the service from a ShellHost and compare its effect with the state of the host.
 * The last test covers the installer, which has to hand out one shared instance per service.
 */
using System.Numerics;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Tweens;
using Xunit;

namespace Runtime.Tests.Utilities;

public class SmallServicesTests
{
    /// <summary>
    /// The result is min + random * (max - min) + modifier, clamped to the range. For 0.5 in 2 to 6
    /// with modifier 1 that is 4 + 1 = 5; for 1 in 2 to 5 with modifier -10 it is -5, raised to 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 5f, 10f, 5f)]
    [InlineData(1f, 2f, 5f, -10f, 2f)]
    [InlineData(0.5f, 2f, 6f, 0f, 4f)]
    [InlineData(0.5f, 2f, 6f, 1f, 5f)]
    [InlineData(1f, 6f, 2f, 0f, 2f)] // reversed ends still clamp between them
    public void Value_in_range_is_uniform_in_the_range_plus_the_modifier_clamped(float random, float min, float max, float modifier, float expected)
    {
        var service = new RandomService(() => random);
        Assert.Equal(expected, service.GetValueInRange(min, max, modifier), 5);
        Assert.Equal(expected, service.GetValueInRange(new Vector2(min, max), modifier), 5);
    }

    /// <summary>
    /// The sum is clamped to 0..1: 0.3 - 1 = -0.7 becomes 0, and 0.9 + 0.5 = 1.4 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -1f, 0f)]
    [InlineData(0.3f, 0.2f, 0.5f)]
    [InlineData(0.9f, 0.5f, 1f)]
    public void Value01_is_the_random_plus_the_modifier_clamped(float random, float modifier, float expected) =>
        Assert.Equal(expected, new RandomService(() => random).GetValue01(modifier), 5);

    /// <summary>
    /// The comparison is strict, so a chance of 0 yields false even for a random value of 0. A
    /// random value of exactly 1 fails even a chance of 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.49f, 0.5f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 1f, false)]
    public void Binary_value_is_true_below_the_chance(float random, float chance, bool expected) =>
        Assert.Equal(expected, new RandomService(() => random).GetBinaryValue(chance));

    [Fact]
    public void The_bound_random_service_stays_in_its_ranges()
    {
        // Uses the service's own random source, so only bounds can be checked, over repeated
        // draws.
        var service = new RandomService();
        for (int i = 0; i < 200; i++)
        {
            Assert.InRange(service.GetValue01(0f), 0f, 1f);
            Assert.InRange(service.GetValueInRange(2f, 5f, 0f), 2f, 5f);
        }
        // These two are exact whatever is drawn: adding 10 to at least 2 passes the upper end 5,
        // and subtracting 1 from at most 1 cannot exceed 0.
        Assert.Equal(5f, service.GetValueInRange(2f, 5f, 10f));
        Assert.Equal(0f, service.GetValue01(-1f));
    }

    [Fact]
    public void Resources_loader_returns_templates_and_names_a_missing_path()
    {
        using var t = new ShellHost();
        t.Host.Resources.RegisterTemplate("Boxers/Prefabs/Blue", o => o.Name = "Blue");
        var loader = t.Get<IResourcesLoader>();
        Assert.Equal("Blue", loader.Load("Boxers/Prefabs/Blue").Name);
        // A missing path raises an error that names it, so the caller never gets a null back; the
        // sender in the message carries bold tags.
        var error = Assert.Throws<NullReferenceException>(() => loader.Load("Boxers/Prefabs/Red"));
        Assert.Equal("<b>ResourcesLoader</b>: Object at path 'Boxers/Prefabs/Red' doesn't exist", error.Message);
    }

    [Fact]
    public void Destroy_service_destroys_objects_and_the_objects_of_components()
    {
        using var t = new ShellHost();
        t.OnMainThread(() => t.Get<ISceneLoader>().LoadSceneAsync("Arena"));
        t.Step(2);
        var a = t.Host.CreateObject("a");
        var b = t.Host.CreateObject("b");
        var c = t.Host.CreateObject("c");
        var marker = c.AddComponent<Marker>();
        var service = t.Get<IDestroyService>();
        service.Destroy([a]);
        service.Destroy(new List<SceneObject> { b });
        // Passing a component destroys the object that holds it, so c must be gone as well and not
        // just its marker.
        service.Destroy(new[] { marker });
        // Existence is checked after a frame has run, so the test does not require the objects to
        // vanish during the call.
        t.Step();
        Assert.All(new[] { a, b, c }, o => Assert.False(EngineObject.Exists(o)));
        service.Destroy(new[] { marker }); // already gone: nothing to do
    }

    [Fact]
    public void World_objects_collector_finds_components_by_class_or_interface_inactive_included()
    {
        using var t = new ShellHost();
        t.OnMainThread(() => t.Get<ISceneLoader>().LoadSceneAsync("Arena"));
        t.Step(2);
        var hidden = t.Host.CreateObject("hidden");
        var first = hidden.AddComponent<Marker>();
        // Deactivated on purpose: the searches below must still find its component, and list it
        // before the one created later.
        hidden.SetActive(false);
        var second = t.Host.CreateObject("shown").AddComponent<Marker>();
        var collector = t.Get<IWorldObjectsCollector>();
        // The type argument may be an interface, which is matched against the components that
        // implement it.
        Assert.Same(first, collector.FindObjectOfType<IMarker>());
        Assert.Equal(new[] { first, second }, collector.FindObjectsOfType<Marker>());
        // With no match the single search gives null and the plural one an empty result.
        Assert.Null(collector.FindObjectOfType<Unused>());
        Assert.Empty(collector.FindObjectsOfType<Unused>());
    }

    [Fact]
    public void Between_scenes_mover_moves_into_a_loaded_scene_and_refuses_one_that_is_not()
    {
        using var t = new ShellHost();
        t.OnMainThread(() => t.Get<ISceneLoader>().LoadSceneAsync("GUI"));
        t.OnMainThread(() => t.Get<ISceneLoader>().LoadSceneAsync("Arena"));
        t.Step(2);
        // New objects go to the active scene, here Arena as the one loaded last, so moving to GUI
        // is a real change.
        var obj = t.Host.CreateObject("moved");
        Assert.Equal("Arena", obj.Scene!.Name);
        var mover = t.Get<IBetweenScenesMover>();

        var error = Assert.Throws<InvalidOperationException>(() => mover.Move("WhiteRoom", [obj]));
        Assert.Equal("BetweenScenesMover: Scene with id WhiteRoom is not loaded.", error.Message);
        // The refused move must leave the object where it was.
        Assert.Equal("Arena", obj.Scene!.Name);

        mover.Move("GUI", [obj]);
        Assert.Equal("GUI", obj.Scene!.Name);
    }

    [Fact]
    public void Tween_trackers_keep_a_set_and_kill_only_living_targets_then_forget_all()
    {
        using var t = new ShellHost();
        var killed = new List<string>();
        // The kill action is passed in, so the test can record which targets it is called for
        // without running tweens.
        var tracker = new UiTweenTracker(o => killed.Add(o.Name));
        var a = t.Host.CreateObject("a");
        var b = t.Host.CreateObject("b");
        var c = t.Host.CreateObject("c");
        tracker.Add(a);
        tracker.Add(b);
        // Adding a twice keeps one entry, and c is removed again, which leaves a and b in the set.
        tracker.Add(a);
        tracker.Add(c);
        tracker.Remove(c);
        Assert.Equal(new[] { a, b }, tracker.TrackedObjects);

        // The destroyed b is still tracked at this point; KillAll has to pass it over and yet drop
        // it from the set.
        EngineObject.DestroyImmediate(b);
        tracker.KillAll();
        Assert.Equal(["a"], killed);
        Assert.Empty(tracker.TrackedObjects);
    }

    [Fact]
    public void The_bound_tracker_kills_the_tweens_of_its_targets_without_completing_them()
    {
        using var t = new ShellHost();
        var tracked = t.Host.CreateObject("tracked");
        var other = t.Host.CreateObject("other");
        float a = 0, b = 0;
        var tweens = TweenRunner.Of(t.Host);
        // Both tweens run from 0 to 10 over one second and differ in their target, which is what
        // the tracker selects by.
        var killed = tweens.To(() => a, v => a = v, 10f, 1f).SetTarget(tracked);
        var kept = tweens.To(() => b, v => b = v, 10f, 1f).SetTarget(other);
        var tracker = t.Get<IvfxTweenTracker>();
        tracker.Add(tracked);
        t.Step();
        // The value after one frame, part of the way to 10. Completing the tween on kill would
        // make it jump to 10, so an unchanged value shows that it just stopped.
        float before = a;

        tracker.KillAll();
        t.Step();
        Assert.False(killed.IsActive);
        Assert.False(killed.IsComplete);
        Assert.Equal(before, a);
        Assert.True(kept.IsActive);
        // The untracked tween has run for two frames, 0.25 s of its second, so it lies strictly
        // between its ends.
        Assert.True(b > 0f && b < 10f);
    }

    [Fact]
    public void The_two_tween_trackers_are_separate_instances()
    {
        using var t = new ShellHost();
        // With one shared instance, KillAll on either tracker would also stop the tweens tracked
        // through the other.
        Assert.NotSame(t.Get<IuiTweenTracker>(), (object)t.Get<IvfxTweenTracker>());
    }

    [Fact]
    public void Cursor_service_reads_and_writes_the_engine_cursor()
    {
        using var t = new ShellHost();
        var cursor = t.Get<ICursorService>();
        cursor.IsVisible = false;
        cursor.Mode = CursorLockMode.Locked;
        Assert.False(t.Host.Screen.CursorVisible);
        Assert.Equal(CursorLockMode.Locked, t.Host.Screen.CursorLock);
        // The setting has to reach the window too, not just the screen object.
        Assert.False(((HeadlessWindow)t.Host.Window).CursorVisible);
    }

    [Fact]
    public void Is_null_or_empty_holds_for_missing_and_empty_arrays_only()
    {
        // An extension method is a static call, so it can be invoked on a null array.
        Assert.True(((int[]?)null).IsNullOrEmpty());
        Assert.True(Array.Empty<int>().IsNullOrEmpty());
        // Length decides, not content: one default element is enough to make the array non-empty.
        Assert.False(new[] { 0 }.IsNullOrEmpty());
    }

    [Fact]
    public void The_installer_binds_each_service_once_to_all_its_interfaces()
    {
        using var t = new ShellHost();
        // The instance that game code registers with must be the one the container ticks, or
        // registered actions would never run.
        Assert.Same(t.Get<ITickService>(), t.Get<IPhysicsTickService>());
        Assert.Same(t.Get<ITickService>(), t.Get<Platform.Engine.ITickable>());
        Assert.Same(t.Get<ILogger>(), t.Get<ILogger>());
        foreach (var contract in new[] { typeof(ICoroutineRunner), typeof(IResourcesLoader), typeof(IWorldObjectsCollector), typeof(ISceneLoader),
                     typeof(IDestroyService), typeof(IBetweenScenesMover), typeof(ICursorService), typeof(IRandomService) })
            Assert.Same(t.Container.Resolve(contract), t.Container.Resolve(contract));
        // Created on first request, except the tick service, which the container ticks from the start.
        Assert.Contains(t.Container.CreatedInstances, o => o is TickService);
    }

    private interface IMarker;

    private sealed class Marker : Component, IMarker;

    /// <summary>
    /// No component implements this, which makes it the search that finds nothing.
    /// </summary>
    private interface Unused;
}
