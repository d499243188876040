/*
 * Covers three parts of the simulation: sampled curves, the asset database with its entity
 * prototypes, and the graph-driven animator. The curve tests compare raw fixed-point results,
 * where 65536 stands for 1, with hand-worked values or a 128-bit calculation. The asset tests
 * store objects by id and let prototypes write components into a frame. The animator tests build a
 * two-state graph, advance it by fixed ticks and read back time, root motion and state; a last
 * test asks directly which exit of a state holds first.
 */
using Platform.Sim;
using Xunit;

namespace Platform.Tests.Sim;

public class CurveTests
{
    /// <summary>
    /// The samples are spread evenly over [0, 2], so three of them lie one unit apart and time 1.5
    /// falls halfway between the second and third.
    /// </summary>
    private static FPAnimationCurve Curve(params int[] samples) => new()
    {
        Samples = samples.Select(FP.FromInt).ToArray(),
        StartTime = FP.Zero,
        EndTime = FP._2,
    };

    [Theory]
    [InlineData(0, 0)]
    [InlineData(32768, 5 * 65536)]      // t = 0.5 of [0, 2] over samples 0, 10, 30: halfway to 10
    [InlineData(65536, 10 * 65536)]
    [InlineData(98304, 20 * 65536)]
    [InlineData(2 * 65536, 30 * 65536)]
    [InlineData(-65536, 0)]             // clamped below
    [InlineData(5 * 65536, 30 * 65536)] // clamped above
    public void Evaluate_interpolates_evenly_spread_samples_clamped(long timeRaw, long expected) =>
        Assert.Equal(expected, Curve(0, 10, 30).Evaluate(FP.FromRaw(timeRaw)).RawValue);

    [Theory]
    // A short span with steps too large for 64-bit products, a span longer than 2^31 raw, and a plain one.
    [InlineData(2 * 65536, 0, long.MaxValue / 2, 12345)]
    [InlineData(2 * 65536, long.MinValue / 4, long.MaxValue / 4, 98765)]
    [InlineData(40_000L * 65536, 3, 1L << 40, 1_000_000_007)]
    [InlineData(3 * 65536, -5, 17, 70000)]
    public void Evaluate_agrees_with_the_exact_ratio_for_long_spans_and_large_steps(long span, long first, long last, long timeRaw)
    {
        // The ends are halved before they are added because their sum or difference may not fit in
        // 64 bits. For -5 and 17 the middle sample is -2 + 8 = 6.
        var curve = new FPAnimationCurve { Samples = [FP.FromRaw(first), FP.FromRaw((first / 2) + (last / 2)), FP.FromRaw(last)], StartTime = FP.Zero, EndTime = FP.FromRaw(span) };
        // The remainder keeps the time inside [0, span), so index + 1 below stays within the three
        // samples.
        var time = FP.FromRaw(timeRaw % span);
        // Three samples make two segments, hence the factor 2: the quotient by span is the segment
        // and the remainder is the position within it. For span 131072 and time 98765, 197530
        // gives segment 1 and rest 66458.
        var numerator = (Int128)time.RawValue * 2;
        var index = (int)(numerator / span);
        var rest = numerator - index * (Int128)span;
        var lo = curve.Samples[index].RawValue;
        // The division truncates toward zero. In the last row this is -5 + 11 * 140000 / 196608 =
        // -5 + 7 = 2.
        var expected = lo + (long)((curve.Samples[index + 1].RawValue - lo) * rest / span);
        Assert.Equal(expected, curve.Evaluate(time).RawValue);
    }

    [Fact]
    public void Empty_curve_is_zero() => Assert.Equal(FP.Zero, new FPAnimationCurve().Evaluate(FP._1));
}

public class AssetTests
{
    private sealed class Config : AssetObject { public int Value; }

    private sealed class PositionPrototype : ComponentPrototype<Position>
    {
        public FP X;
        public override void Materialize(Frame frame, ref Position component, PrototypeContext context) => component.X = X;
    }

    /// <summary>
    /// Stores a map id instead of an entity, because the entity is only known once the context
    /// resolves the id while materialising.
    /// </summary>
    private sealed class WorldPrototype : ComponentPrototype<World>
    {
        public int PlayerMapId;
        public override void Materialize(Frame frame, ref World component, PrototypeContext context) =>
            component.Player = context.Resolve(PlayerMapId);
    }

    /// <summary>
    /// An entry is found only when both id and type match: the wrong type makes TryGet return false
    /// and Get throw with the requested type in its message. Adding a second object under a used id
    /// throws and does not replace the first.
    /// </summary>
    [Fact]
    public void Database_looks_up_by_id_and_type_and_names_what_is_missing()
    {
        var db = new AssetDatabase();
        var reference = db.Add(42, new Config { Value = 7 });
        Assert.Equal(new AssetRef(42), reference);
        Assert.Equal(reference.GetHashCode(), new AssetRef(42).GetHashCode());
        Assert.Equal("Asset(0x000000000000002A)", reference.ToString());
        Assert.Equal(7, db.Get<Config>(reference).Value);
        Assert.False(db.TryGet<EntityPrototype>(reference, out _));
        Assert.Contains("EntityPrototype", Assert.Throws<KeyNotFoundException>(() => db.Get<EntityPrototype>(reference)).Message);
        Assert.Throws<ArgumentException>(() => db.Add(42, new Config()));
    }

    [Fact]
    public void Prototype_materialises_with_set_semantics_and_resolves_map_entities()
    {
        var db = new AssetDatabase();
        var proto = new EntityPrototype { Components = [new PositionPrototype { X = FP._3 }, new WorldPrototype { PlayerMapId = 0 }] };
        var protoRef = db.Add(5, proto);
        var frame = new SimContext(TestSchema.Build(), [], db, new TestConfig(), 60, 2).CreateFrame();
        var e = frame.Create(protoRef);
        Assert.Equal(FP._3, frame.Get<Position>(e).X);
        // No entity was registered under map id 0 for this creation, so the reference resolves to
        // None and does not throw.
        Assert.Equal(EntityRef.None, frame.Get<World>(e).Player);

        // Already present: overwritten, reported as not added.
        Assert.False(new PositionPrototype { X = FP._5 }.AddToEntity(frame, e, PrototypeContext.Empty));
        Assert.Equal(FP._5, frame.Get<Position>(e).X);

        var context = new PrototypeContext();
        var first = frame.Create();
        var id = context.Register(first);
        // World came with the prototype, so it has to go first for AddToEntity to report a real
        // addition.
        frame.Remove<World>(e);
        Assert.True(new WorldPrototype { PlayerMapId = id }.AddToEntity(frame, e, context));
        Assert.Equal(first, frame.Get<World>(e).Player);
    }
}

public class AnimatorTests
{
    /// <summary>
    /// Builds a frame at 4 ticks per second, so one tick is 0.25 s. Walk loops over 1 s and moves 2
    /// along X per pass; Punch lasts 0.5 s, or two ticks. Walk leaves when variable 0 is above 0,
    /// and Punch returns when its clip has ended.
    /// </summary>
    private static (Frame Frame, EntityRef Entity, CustomAnimatorGraph Graph) Setup()
    {
        var walk = new AnimationGraphState
        {
            Name = "Walk",
            ClipDuration = FP._1,
            Loop = true,
            RootMotionX = new FPAnimationCurve { Samples = [FP.Zero, FP._2], StartTime = FP.Zero, EndTime = FP._1 },
        };
        var punch = new AnimationGraphState { Name = "Punch", ClipDuration = FP._0_50 };
        var graph = new CustomAnimatorGraph
        {
            States = [walk, punch],
            Variables = [new AnimationGraphVariable { Id = 0, Name = "punch" }],
            Transitions =
            [
                new AnimationGraphTransition { From = 0, To = 1, VariableId = 0, Condition = AnimationCondition.Greater, Value = 0 },
                new AnimationGraphTransition { From = 1, To = 0, Condition = AnimationCondition.ClipEnded },
            ],
        };
        var db = new AssetDatabase();
        db.Add(9, graph);
        var frame = new SimContext(TestSchema.Build(), [new AnimatorSystem()], db, new TestConfig(), 4, 2).CreateFrame();
        var e = frame.Create();
        var animator = new CustomAnimator();
        animator.SetGraph(graph);
        frame.Add(e, animator);
        return (frame, e, graph);
    }

    /// <summary>
    /// Goes through GetRef so that the advance changes the component held by the frame, which the
    /// later Get calls read.
    /// </summary>
    private static void Advance(Frame frame, EntityRef e) => frame.GetRef<CustomAnimator>(e).Advance(frame, frame.DeltaTime);

    [Fact]
    public void Advances_by_delta_times_speed_with_root_motion_and_loops()
    {
        var (frame, e, _) = Setup();
        Advance(frame, e); // rate 4: 0.25 s
        Assert.Equal(FP._0_25, frame.Get<CustomAnimator>(e).Time);
        Assert.Equal(FP._0_50, frame.Get<CustomAnimator>(e).CalculateRootMotion().X);
        // At speed 4 a tick covers 1 s: time runs from 0.25 to 1.25 and wraps to 0.25. Root motion
        // must count the part before and after the wrap, 1.5 + 0.5 = 2, and not the difference
        // between two equal times.
        frame.GetRef<CustomAnimator>(e).Speed = FP._4; // one whole clip per tick: wraps and moves a whole pass
        Advance(frame, e);
        Assert.Equal(FP._0_25, frame.Get<CustomAnimator>(e).Time);
        Assert.Equal(FP._2, frame.Get<CustomAnimator>(e).CalculateRootMotion().X);
    }

    [Fact]
    public void Transitions_on_variables_and_clip_end_and_frozen_stands_still()
    {
        var (frame, e, _) = Setup();
        frame.GetRef<CustomAnimator>(e).SetInteger(0, 3);
        // The transition is taken before time is added, so Punch already stands at 0.25 of 0.5 s
        // after this tick.
        Advance(frame, e);
        Assert.True(AnimatorView.TryGet(frame, e, out var view));
        Assert.Equal("Punch", view.StateName);
        Assert.Equal(FP._0_50, view.NormalizedTime);
        // Cleared so that Walk's exit no longer holds once the animator is back there.
        frame.GetRef<CustomAnimator>(e).SetInteger(0, 0);
        Advance(frame, e); // reaches the clip end
        Advance(frame, e); // clip ended: back to walk
        AnimatorView.TryGet(frame, e, out view);
        Assert.Equal("Walk", view.StateName);

        // Freezing must also clear the root motion; otherwise the last tick's movement would be
        // applied again.
        frame.GetRef<CustomAnimator>(e).IsFrozen = true;
        var before = frame.Get<CustomAnimator>(e).Time;
        Advance(frame, e);
        Assert.Equal(before, frame.Get<CustomAnimator>(e).Time);
        Assert.Equal(FPVector3.Zero, frame.Get<CustomAnimator>(e).CalculateRootMotion());
    }

    // State 0's exits in graph order; variable 2's values are too far apart for a table and are tested in order.
    private static readonly AnimationGraphTransition[] Exits =
    [
        new() { From = 0, To = 1, VariableId = 0, Condition = AnimationCondition.Equals, Value = 5 },
        new() { From = 0, To = 2, VariableId = 1, Condition = AnimationCondition.Less, Value = 0 },
        new() { From = 0, To = 3, VariableId = 0, Condition = AnimationCondition.Equals, Value = -2 },
        new() { From = -1, To = 4, VariableId = 2, Condition = AnimationCondition.Equals, Value = 100_000 },
        new() { From = 0, To = 5, VariableId = 2, Condition = AnimationCondition.Equals, Value = 0 },
        new() { From = 0, To = 6, VariableId = 0, Condition = AnimationCondition.Equals, Value = 5 },
        new() { From = 1, To = 2, VariableId = 0, Condition = AnimationCondition.Equals, Value = 7 },
    ];

    /// <summary>
    /// Each row gives variables 0 to 2 and the target state, with -1 for no exit. An exit with From
    /// = -1 takes part in state 0's order too, as the row ending in 4 shows. The exit to state 6
    /// repeats the first exit's test, so value 5 gives 1.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 1, 1)]
    [InlineData(5, -1, 1, 1)]      // the earlier equality beats a later test that also holds
    [InlineData(-2, -3, 0, 2)]     // and a test in order beats a later equality
    [InlineData(-2, 0, 1, 3)]      // negative values
    [InlineData(0, 0, 100_000, 4)]
    [InlineData(0, 0, 0, 5)]
    [InlineData(7, 0, 7, -1)]      // another state's exit, and values outside every table
    [InlineData(int.MinValue, 0, int.MaxValue, -1)]
    public void First_exit_that_holds_is_found_in_graph_order(int v0, int v1, int v2, int expectedTo)
    {
        var exits = new StateExits(0, Exits, 7);
        var animator = new CustomAnimator();
        animator.SetInteger(0, v0);
        animator.SetInteger(1, v1);
        animator.SetInteger(2, v2);
        // The state is passed for tests that depend on the clip; these exits look only at
        // variables, so its duration does not affect the result.
        Assert.Equal(expectedTo, exits.FirstHolding(animator, new AnimationGraphState { ClipDuration = FP._1 })?.To ?? -1);
    }
}
