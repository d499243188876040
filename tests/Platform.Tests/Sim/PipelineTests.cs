/*
 * Checks which systems run within a tick and which entities reach filtered systems and frame
 * filters. Each test hands a factory of small recording systems to Start, which builds a running
 * LocalSession, and each Update with TestPipeline.OneTick then advances it by one tick. The
 * systems write to lists that the test method owns and the lambdas capture, so the order of
 * entries is the order of execution. The scripted systems choose their action by frame number,
 * which makes the expected lists depend on the exact number of updates.
 */
using Platform.Sim;
using Xunit;

namespace Platform.Tests.Sim;

// Seventy component types: a schema of more than 64 needs two mask words per entity.
public struct W00 { public int V; }
/// <summary>
/// The names matter: the mask test looks these types up by reflection as W00 to W69 in this
/// namespace, so a renamed or moved type makes the lookup throw.
/// </summary>
public struct W01 { public int V; }
public struct W02 { public int V; }
public struct W03 { public int V; }
public struct W04 { public int V; }
public struct W05 { public int V; }
public struct W06 { public int V; }
public struct W07 { public int V; }
public struct W08 { public int V; }
public struct W09 { public int V; }
public struct W10 { public int V; }
public struct W11 { public int V; }
public struct W12 { public int V; }
public struct W13 { public int V; }
public struct W14 { public int V; }
public struct W15 { public int V; }
public struct W16 { public int V; }
public struct W17 { public int V; }
public struct W18 { public int V; }
public struct W19 { public int V; }
public struct W20 { public int V; }
public struct W21 { public int V; }
public struct W22 { public int V; }
public struct W23 { public int V; }
public struct W24 { public int V; }
public struct W25 { public int V; }
public struct W26 { public int V; }
public struct W27 { public int V; }
public struct W28 { public int V; }
public struct W29 { public int V; }
public struct W30 { public int V; }
public struct W31 { public int V; }
public struct W32 { public int V; }
public struct W33 { public int V; }
public struct W34 { public int V; }
public struct W35 { public int V; }
public struct W36 { public int V; }
public struct W37 { public int V; }
public struct W38 { public int V; }
public struct W39 { public int V; }
public struct W40 { public int V; }
public struct W41 { public int V; }
public struct W42 { public int V; }
public struct W43 { public int V; }
public struct W44 { public int V; }
public struct W45 { public int V; }
public struct W46 { public int V; }
public struct W47 { public int V; }
public struct W48 { public int V; }
public struct W49 { public int V; }
public struct W50 { public int V; }
public struct W51 { public int V; }
public struct W52 { public int V; }
public struct W53 { public int V; }
public struct W54 { public int V; }
public struct W55 { public int V; }
public struct W56 { public int V; }
public struct W57 { public int V; }
public struct W58 { public int V; }
public struct W59 { public int V; }
public struct W60 { public int V; }
public struct W61 { public int V; }
public struct W62 { public int V; }
public struct W63 { public int V; }
public struct W64 { public int V; }
public struct W65 { public int V; }
public struct W66 { public int V; }
public struct W67 { public int V; }
public struct W68 { public int V; }
public struct W69 { public int V; }

/// <summary>The simulator's pipeline: which systems run in a tick, and whom filtered systems visit.</summary>
public class PipelineTests
{
    /// <summary>
    /// Logs the tick and its own index, then runs the optional action. With a null action it only
    /// logs.
    /// </summary>
    private sealed class Step(int index, List<(int Tick, int Index)> calls, Action<Frame>? act = null) : FrameSystem
    {
        public override void Update(Frame frame)
        {
            // Logging comes before the action, so a system that changes the enabled set is on
            // record as having run itself.
            calls.Add((frame.Number, index));
            act?.Invoke(frame);
        }
    }

    /// <summary>
    /// Update is called once per matching entity, so one tick adds as many entries as there are
    /// matches, in visiting order.
    /// </summary>
    private sealed class Visit<T1, T2>(List<(int Tick, int Entity)> visits) : FilteredSystem<T1, T2>
        where T1 : unmanaged where T2 : unmanaged
    {
        public override void Update(Frame frame, EntityRef entity, ref T1 c1, ref T2 c2) => visits.Add((frame.Number, entity.Index));
    }

    /// <summary>
    /// Takes a factory rather than instances, since the definition asks for a function that creates
    /// the systems. The session is already started on return, so a test can change its verified
    /// frame before the first tick.
    /// </summary>
    private static LocalSession Start(SimSchema schema, Func<SystemBase[]> systems)
    {
        var session = new LocalSession(new SimDefinition
        {
            Schema = schema,
            CreateSystems = systems,
            Assets = new AssetDatabase(),
            RuntimeConfig = new TestConfig(),
        }, new SessionConfig());
        session.Start();
        return session;
    }

    /// <summary>
    /// In tick 1, system 3 disables 5 and enables 66. Both come later in the order, so tick 1
    /// already skips 5 and runs 66. System 67 then disables system 1, which has already run in tick
    /// 1 and is first missing in tick 2. Tick 1 therefore logs 69 calls and tick 2 logs 68.
    /// </summary>
    [Fact]
    public void A_change_to_a_later_system_applies_in_the_same_tick_and_to_an_earlier_one_from_the_next()
    {
        // Seventy systems: the enabled set spans two words.
        var calls = new List<(int Tick, int Index)>();
        var session = Start(TestSchema.Build(), () => [.. Enumerable.Range(0, 70).Select(i => (SystemBase)new Step(i, calls, i switch
        {
            3 => f => { if (f.Number == 1) { f.SetSystemEnabled(5, false); f.SetSystemEnabled(66, true); } },
            67 => f => { if (f.Number == 1) f.SetSystemEnabled(1, false); },
            _ => null,
        }))]);
        // System 66 is switched off before the first tick, so its entry in tick 1 can only come
        // from system 3 enabling it during that tick.
        session.Game.Verified.SetSystemEnabled(66, false);
        session.Update(TestPipeline.OneTick);
        session.Update(TestPipeline.OneTick);

        int[] all = [.. Enumerable.Range(0, 70)];
        // Sequences are compared element by element, so this checks the running order as well as
        // the set of systems.
        Assert.Equal(all.Where(i => i != 5), calls.Where(c => c.Tick == 1).Select(c => c.Index));
        Assert.Equal(all.Where(i => i is not (1 or 5)), calls.Where(c => c.Tick == 2).Select(c => c.Index));
    }

    [Fact]
    public void A_filtered_system_visits_what_earlier_systems_left_for_it_in_the_same_tick()
    {
        var visits = new List<(int Tick, int Entity)>();
        // Filled in tick 1 and captured by the lambda, so that ticks 2 and 3 act on the same four
        // entities.
        EntityRef[] e = [];
        var session = Start(TestSchema.Build(), () =>
        [
            new Step(0, [], f =>
            {
                switch (f.Number)
                {
                    case 1:
                        e = [.. Enumerable.Range(0, 4).Select(_ => f.Create())];
                        foreach (var x in e) f.Add(x, new Position());
                        break;
                    case 2:
                        // No entity carried a velocity when the tick began.
                        f.Add(e[1], new Velocity());
                        f.Add(e[3], new Velocity());
                        break;
                    case 3:
                        f.Remove<Velocity>(e[1]);
                        f.Destroy(e[3]);
                        f.Add(e[2], new Velocity());
                        break;
                }
            }),
            new Visit<Position, Velocity>(visits),
        ]);
        for (var i = 0; i < 4; i++) session.Update(TestPipeline.OneTick);
        // Tick 2 gives entities 1 and 3 a velocity and both are visited at once. Tick 3 takes 1
        // and 3 away and adds 2, leaving only 2. Tick 4 changes nothing, so 2 is visited again.
        // Entity 0 never has a velocity and never appears.
        Assert.Equal([(2, 1), (2, 3), (3, 2), (4, 2)], visits);
    }

    [Fact]
    public void Entities_are_matched_on_components_past_the_first_mask_word()
    {
        var builder = new SimSchemaBuilder().Input<TestInput>().GameFields<TestGameFields>();
        // Component is generic, so the loop closes it over each type found by name. GetMethod with
        // only a name throws if the builder has several public methods called Component.
        var component = typeof(SimSchemaBuilder).GetMethod(nameof(SimSchemaBuilder.Component))!;
        for (var i = 0; i < 70; i++)
            component.MakeGenericMethod(typeof(W00).Assembly.GetType($"{typeof(W00).Namespace}.W{i:00}", throwOnError: true)!)
                .Invoke(builder, [ComponentFlags.None, null]);
        var schema = builder.Build();
        // Guards the test's premise: a mask word holds 64 bits, so an id of 64 or more lies in the
        // second word. With a smaller id the assertions below would say nothing about that word.
        Assert.True(schema.IdOf<W69>() >= 64);

        var visits = new List<(int Tick, int Entity)>();
        var filtered = new List<int>();
        var session = Start(schema, () =>
        [
            new Step(0, [], f =>
            {
                // Entities are created in the first tick only, and the code below relies on them
                // getting indexes 0 to 3. Entity 3 receives its components in the opposite order
                // to entity 0, so a match must not depend on the order of adding.
                if (f.Number != 1) return;
                // Both, the low one only, the high one only, both.
                for (var i = 0; i < 4; i++) f.Create();
                f.Add(f.EntityAt(0), new W00());
                f.Add(f.EntityAt(0), new W69());
                f.Add(f.EntityAt(1), new W00());
                f.Add(f.EntityAt(2), new W69());
                f.Add(f.EntityAt(3), new W69());
                f.Add(f.EntityAt(3), new W00());
            }),
            new Visit<W00, W69>(visits),
            new Step(1, [], f =>
            {
                // Names the two types in the reverse order of the Visit system, and must still
                // find the same entities.
                var filter = f.Filter<W69, W00>();
                while (filter.Next(out var entity)) filtered.Add(entity.Index);
            }),
        ]);
        session.Update(TestPipeline.OneTick);
        Assert.Equal([(1, 0), (1, 3)], visits);
        Assert.Equal([0, 3], filtered);
    }
}
