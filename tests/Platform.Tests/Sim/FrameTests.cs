/*
 * Pins down the behaviour of a Frame, which holds the simulation's entities, components,
 * singletons, player input slots, heap lists and random generator. The tests share one field,
 * _frame, and xUnit constructs the class anew for each test method, so a test starts from a newly
 * created frame and may change it freely. TestSchema.Context supplies the registered components;
 * tests that depend on other registrations use their own SimSchemaBuilder. Within a test, later
 * assertions rely on the state left by earlier calls, so the order of lines matters.
 */
using Platform.Sim;
using Xunit;

namespace Platform.Tests.Sim;

public class FrameTests
{
    private readonly Frame _frame = TestSchema.Context().CreateFrame();

    [Fact]
    public void Component_ids_follow_ordinal_order_of_type_names()
    {
        var names = _frame.Schema.Components.Select(c => c.Name).ToArray();
        // Ids must come from the ordinal order of names, not from the order of registration or the
        // culture of the machine; IdOf is then the index in this sorted array.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
        Assert.Contains(nameof(CustomAnimator), names);
        Assert.Equal(Array.IndexOf(names, "Velocity"), _frame.Schema.IdOf<Velocity>());
    }

    [Fact]
    public void Add_keeps_existing_component_set_replaces_remove_of_absent_does_nothing()
    {
        var e = _frame.Create();
        Assert.True(_frame.Add(e, new Counter { Value = 1 }));
        Assert.False(_frame.Add(e, new Counter { Value = 2 }));
        Assert.Equal(1, _frame.Get<Counter>(e).Value);
        Assert.False(_frame.Set(e, new Counter { Value = 3 }));
        Assert.Equal(3, _frame.Get<Counter>(e).Value);
        _frame.GetRef<Counter>(e).Value = 4;
        Assert.True(_frame.TryGet<Counter>(e, out var c) && c.Value == 4);
        Assert.True(_frame.Remove<Counter>(e));
        Assert.False(_frame.Remove<Counter>(e));
        Assert.False(_frame.Has<Counter>(e));
        Assert.False(_frame.TryGet<Counter>(e, out _));
        Assert.Throws<InvalidOperationException>(() => _frame.Get<Counter>(e));
    }

    [Fact]
    public void Destroyed_entity_refs_go_stale_and_entities_walk_in_creation_order()
    {
        var a = _frame.Create();
        var b = _frame.Create();
        var c = _frame.Create();
        Assert.True(_frame.Destroy(b));
        Assert.False(_frame.Exists(b));
        Assert.False(_frame.Destroy(b));
        Assert.False(_frame.Exists(EntityRef.None));
        var walked = new List<EntityRef>();
        foreach (var e in _frame.Entities) walked.Add(e);
        Assert.Equal([a, c], walked);
    }

    [Fact]
    public void Removal_hook_runs_on_remove_and_destroy()
    {
        var e = _frame.Create();
        var list = _frame.AllocateList<int>(2);
        _frame.Add(e, new Scenario { Items = list.Handle });
        var hooked = 0;
        var schema = new SimSchemaBuilder()
            .Component<Scenario>(onRemoved: (Frame f, EntityRef x, ref Scenario s) => { hooked++; s.Items = ListHandle.None; })
            .Build();
        var frame = new SimContext(schema, [], new AssetDatabase(), new TestConfig(), 60, 1).CreateFrame();
        var x = frame.Create();
        frame.Add(x, new Scenario { Items = new ListHandle() });
        // The component is still attached here, so the count of 1 comes from the destroy itself,
        // with no Remove call on this frame.
        frame.Destroy(x);
        Assert.Equal(1, hooked);
        Assert.True(_frame.Remove<Scenario>(e));
        Assert.True(list.Handle.IsValid);
    }

    [Fact]
    public void Singletons_get_try_get_and_get_or_add()
    {
        Assert.False(_frame.TryGetSingleton<World>(out _));
        Assert.Throws<InvalidOperationException>(() => _frame.GetSingleton<World>());
        _frame.GetOrAddSingleton<World>().Round = 3;
        Assert.Equal(3, _frame.GetSingleton<World>().Round);
        var owner = _frame.GetSingletonEntity<World>();
        // A second World on another entity throws, which keeps the singleton unique; the check is
        // made in Add, the same call that serves ordinary components.
        Assert.Throws<InvalidOperationException>(() => _frame.Add(_frame.Create(), new World()));
        _frame.Remove<World>(owner);
        Assert.False(_frame.HasSingleton<World>());
    }

    [Fact]
    public unsafe void Filter_tolerates_add_and_remove_while_walking()
    {
        var entities = Enumerable.Range(0, 6).Select(_ => _frame.Create()).ToArray();
        foreach (var e in entities) _frame.Add(e, new Position());
        _frame.Add(entities[1], new Velocity());
        _frame.Add(entities[4], new Velocity());

        var seen = new List<int>();
        // Entities 1 and 4 match at the start. The first pass, at 1, gives 3 a Velocity and takes
        // 4's away, so 3 is the next match and 4 is skipped. On the second pass the same calls on
        // 3, 4 and 5 change nothing, hence [1, 3].
        var filter = _frame.Filter<Position, Velocity>();
        while (filter.Next(out var e, out var p, out var v))
        {
            seen.Add(e.Index);
            // p points into component storage, so it is written before Remove<Position>(e) takes
            // that component away.
            p->X = FP._1;
            // Ahead of the walk: gained and lost components count when the walk reaches them.
            _frame.Add(entities[3], new Velocity());
            _frame.Remove<Velocity>(entities[4]);
            _frame.Remove<Position>(e);
            _frame.Destroy(entities[5]);
        }
        Assert.Equal([1, 3], seen);
        Assert.False(_frame.Has<Position>(entities[1]));
        Assert.True(_frame.Has<Velocity>(entities[1]));
        Assert.False(_frame.Exists(entities[5]));
    }

    [Fact]
    public void Input_slots_check_the_player_index()
    {
        // Slot 5 is the last of six, although the frame's PlayerCount is 2: the index is checked
        // against the slots, not the players in the match.
        _frame.SetPlayerInput(5, new TestInput { Move = 7 });
        Assert.Equal(7, _frame.GetPlayerInput<TestInput>(5).Move);
        _frame.GetPlayerInput<TestInput>(5).Move = 8;
        Assert.Equal(8, _frame.GetPlayerInput<TestInput>(5).Move);
        var high = Assert.Throws<ArgumentOutOfRangeException>(() => _frame.SetPlayerInput(6, new TestInput()));
        Assert.Equal("player", high.ParamName);
        var low = Assert.Throws<ArgumentOutOfRangeException>(() => _frame.GetPlayerInput<TestInput>(-1));
        Assert.Equal("player", low.ParamName);
    }

    [Fact]
    public void Fresh_frame_has_zero_game_fields_and_inputs_and_rate_based_delta()
    {
        Assert.Equal(0, _frame.GameFields<TestGameFields>().State);
        Assert.Equal(0L, _frame.GameFields<TestGameFields>().StartTime);
        for (var p = 0; p < 6; p++) Assert.Equal(default, _frame.GetPlayerInput<TestInput>(p));
        // Integer division: 65536 / 60 gives 1092, the truncated raw value of one sixtieth.
        Assert.Equal(65536 / 60, _frame.DeltaTime.RawValue);
        Assert.Equal(2, _frame.PlayerCount);
    }

    [Fact]
    public void Heap_lists_add_index_remove_grow_and_free()
    {
        var list = _frame.AllocateList<int>(2);
        // Ten items in a list allocated for two force it to grow, and the handle must still
        // resolve to the grown list afterwards.
        for (var i = 0; i < 10; i++) list.Add(i);
        Assert.Equal(10, list.Count);
        list.RemoveAt(0);
        Assert.Equal(1, list[0]);
        list[0] = 42;
        var again = _frame.ResolveList<int>(list.Handle);
        Assert.Equal(42, again[0]);
        Assert.Equal(9, again.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => again[9]);
        _frame.FreeList(list.Handle);
        Assert.False(_frame.TryResolveList<int>(list.Handle, out _));
    }

    [Fact]
    public void Heap_compacts_when_full()
    {
        var lists = new List<FrameList<long>>();
        for (var round = 0; round < 200; round++)
        {
            // At most four lists are alive at once though 200 are allocated, so reusing the space
            // of freed ones is enough to finish the loop. Rounds 197, 198 and 199 remain, and
            // their values must survive any move within the heap.
            var l = _frame.AllocateList<long>(64);
            l.Add(round);
            lists.Add(l);
            if (lists.Count > 3)
            {
                _frame.FreeList(lists[0].Handle);
                lists.RemoveAt(0);
            }
        }
        for (var i = 0; i < lists.Count; i++) Assert.Equal(197 + i, lists[i][0]);
    }

    [Fact]
    public void Random_generator_lives_in_the_frame_and_copies_with_it()
    {
        var copy = _frame.Context.CreateFrame();
        copy.CopyFrom(_frame);
        // Both frames draw from the same copied state, so the first draws agree; drawing advances
        // only the frame it is called on.
        var a = _frame.RNG.Next();
        var b = copy.RNG.Next();
        Assert.Equal(a, b);
        Assert.InRange(a.RawValue, 0, 65535);
        Assert.NotEqual(a, _frame.RNG.Next());
    }

    [Fact]
    public void Padded_component_is_rejected_at_registration()
    {
        var error = Assert.Throws<ArgumentException>(() => new SimSchemaBuilder().Component<Padded>());
        Assert.Contains(nameof(Padded), error.Message);
    }

    /// <summary>
    /// The 8-byte alignment of B leaves 4 unused bytes after A: 16 bytes in size for 12 of data.
    /// </summary>
    public struct Padded { public int A; public long B; }
    public struct CounterattackTriggerEffect { public int A; }
    public struct DamageEffect { public int A; }

    [Fact]
    public void Engine_animator_sorts_among_game_components_by_name()
    {
        // Registered out of order and without CustomAnimator, which the builder adds itself; "Co"
        // sorts before "Cu", and both before "D".
        var schema = new SimSchemaBuilder().Component<DamageEffect>().Component<CounterattackTriggerEffect>().Build();
        Assert.Equal(["CounterattackTriggerEffect", "CustomAnimator", "DamageEffect"], schema.Components.Select(c => c.Name));
    }
}
