/*
 * Checks the general helpers for engine objects: existence tests, component and object searches,
 * conditional calls, name prefixes, console lines, moves between scenes and the nearest-component
 * search. The tests build small hierarchies through _engine, which is new for each test, and call
 * the helpers on them. Marker, found by class or through IMarked, and Probe are two unrelated
 * component types, so a search for one must pass over the other.
 */
using System.Collections;
using System.Numerics;
using Platform.Engine;
using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.Engine;

public sealed class EngineObjectExtensionsTests : IDisposable
{
    private readonly EngineHost _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Existence_tests_use_the_alive_test_only_for_engine_objects()
    {
        var gone = _engine.Create("Gone");
        EngineObject.DestroyImmediate(gone);
        // The same destroyed object, now typed as object. The overload is chosen by the static
        // type, so this variable gets a plain null test and still counts as existing.
        object plain = gone;

        Assert.True(gone.NotExist());
        Assert.False(gone.Exist());
        Assert.False(plain.NotExist());
        Assert.True(plain.Exist());
        Assert.True(((SceneObject?)null).NotExist());
        Assert.True(((object?)null).NotExist());
        Assert.True(_engine.Create("Here").Exist());
    }

    [Fact]
    public void Components_are_found_in_children_including_inactive_and_in_parents_skipping_inactive()
    {
        // The tree is Root (Marker) with the children Hidden (inactive, Marker) and Probe (Probe),
        // and Leaf (Probe) under Hidden.
        var root = _engine.Create("Root");
        var rootMarker = root.AddComponent<Marker>();
        var hidden = _engine.Create("Hidden", root, active: false);
        var hiddenMarker = hidden.AddComponent<Marker>();
        var leaf = _engine.Create("Leaf", hidden);
        var leafProbe = leaf.AddComponent<Probe>();
        var probe = _engine.Create("Probe", root).AddComponent<Probe>();

        // The search begins with the component's own object, so it finds itself.
        Assert.True(probe.TryGetComponentInChildren<Probe>(out var self));
        Assert.Same(probe, self);
        Assert.True(root.GetComponent<Marker>()!.TryGetComponentInChildren<Probe>(out var first));
        // Leaf wins over the active Probe object: its branch comes first, and being inactive does
        // not exclude it.
        Assert.Same(leafProbe, first);
        Assert.True(leafProbe.TryGetComponentInParent<IMarked>(out var above));
        // Going up from Leaf, the marker on the inactive Hidden is passed over and the one on Root
        // is found.
        Assert.Same(rootMarker, above);
        Assert.NotSame(hiddenMarker, above);
        Assert.False(probe.TryGetComponentInChildren<Marker>(out _));
    }

    [Fact]
    public void StopRoutineIfExist_stops_a_set_handle_and_ignores_an_unset_one()
    {
        var probe = _engine.Create("Probe").AddComponent<Probe>();
        // The routine never ends by itself, so only the stop below can make IsRunning false.
        var routine = probe.StartRoutine(Forever());

        probe.StopRoutineIfExist(null);
        Assert.True(routine.IsRunning);
        probe.StopRoutineIfExist(routine);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void FindObjectsOfType_lists_inactive_components_of_a_type_or_interface()
    {
        var active = _engine.Create("Active").AddComponent<Marker>();
        var inactive = _engine.Create("Inactive", active: false).AddComponent<Marker>();

        // The host is passed because the test runs outside a frame, where there is no current one.
        Assert.Equal([active, inactive], EngineObjectExtensions.FindObjectsOfType<IMarked>(_engine.Host));
        Assert.Same(active, EngineObjectExtensions.FindObjectOfType<Marker>(_engine.Host));
        Assert.Null(EngineObjectExtensions.FindObjectOfType<Probe>(_engine.Host));
    }

    [Fact]
    public void With_calls_the_action_under_its_condition_and_always_evaluates_a_condition_function()
    {
        var calls = 0;
        var evaluations = 0;
        // Returns true whenever it is called, and the counter shows how often that was.
        Func<bool> condition = () => ++evaluations > 0;

        Assert.Equal(5, 5.With(_ => calls++));
        5.With(_ => calls++, when: false);
        // There is no action to call, yet the condition is still evaluated: this is the first of
        // the two evaluations, and the next line makes the second.
        5.With(null, condition);
        5.With(_ => calls++, condition);

        Assert.Equal(2, calls);
        Assert.Equal(2, evaluations);
        // A null condition function throws before the action runs, so calls stays at 2.
        Assert.Throws<NullReferenceException>(() => 5.With(_ => calls++, (Func<bool>)null!));
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Name_prefixes_and_error_lines()
    {
        var boxer = _engine.Create("Boxer");

        boxer.SetSquarePrefix("Red");
        Assert.Equal("[Red]Boxer", boxer.Name);
        Assert.Equal("Boxer", boxer.GetNameWithoutSquarePrefix());
        // A second prefix replaces the first; the name does not become "[Blue][Red]Boxer".
        boxer.SetSquarePrefix("Blue");
        Assert.Equal("[Blue]Boxer", boxer.Name);

        var panel = _engine.Create("main");
        panel.SetUnderscorePrefix("ui");
        Assert.Equal("ui_main", panel.Name);
        Assert.Equal("main", panel.GetNameWithoutUnderscorePrefix());

        boxer.PrintError("lost its gloves");
        // This looks for a whole line equal to the text, not for a part of one. The object is
        // named "[Blue]Boxer" by now, so the helper must drop the prefix.
        Assert.Contains("Boxer: lost its gloves", _engine.Errors);
    }

    [Fact]
    public void PrintToConsole_writes_each_level_unchanged()
    {
        // The console helpers take no host, so one has to be entered first.
        using var inFrame = _engine.Host.Enter();
        PrintToConsole.Info("i");
        PrintToConsole.Warning("w");
        PrintToConsole.Error("e");

        // The whole list is compared, so the host must have logged nothing else up to here.
        Assert.Equal([(LogLevel.Info, "i"), (LogLevel.Warning, "w"), (LogLevel.Error, "e")], _engine.Sink.Lines);
    }

    [Fact]
    public void ToScene_moves_an_object_into_the_named_loaded_scene_or_fails_naming_it()
    {
        var wanderer = _engine.Create("Wanderer");
        // New objects go into the active scene, which is "Other".
        Assert.Equal("Other", wanderer.Scene!.Name);

        Assert.Same(wanderer, wanderer.ToScene("Main"));
        Assert.Equal("Main", wanderer.Scene!.Name);

        var error = Assert.Throws<NullReferenceException>(() => wanderer.ToScene("Arena"));
        Assert.Equal("No opened scenes with name 'Arena'", error.Message);
        // The failed move leaves the object in the scene it was in.
        Assert.Equal("Main", wanderer.Scene!.Name);
    }

    [Fact]
    public void GetClosest_picks_the_nearest_component_first_of_equals()
    {
        Marker At(string name, float x)
        {
            var created = _engine.Create(name);
            created.Transform.Position = new Vector3(x, 0f, 0f);
            return created.AddComponent<Marker>();
        }
        var far = At("Far", 10f);
        var near = At("Near", -2f);
        var tie = At("Tie", 2f);

        // Near at -2 and Tie at 2 are both 2 away; Near comes earlier in the list and wins.
        Assert.Same(near, Methematics.GetClosest(Vector3.Zero, [far, near, tie], out var distance));
        Assert.Equal(2f, distance);
        Assert.Null(Methematics.GetClosest(Vector3.Zero, Array.Empty<Marker>(), out var none));
        // This is float.MaxValue: with no candidates the distance reads as farthest, not as 0.
        Assert.Equal(3.4028235e38f, none);
        Assert.Equal("Collection", Assert.Throws<ArgumentNullException>(() => Methematics.GetClosest<Marker>(Vector3.Zero, null!)).ParamName);
    }

    private static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    public sealed class Probe : Component
    {
    }
}
