/*
 * Checks that prototypes, the editable descriptions of components, turn into the right component
 * values on a frame. The first tests build prototypes by hand and read the component back after
 * AddToEntity, Materialize or Frame.Create. The later ones use reflection over the component
 * schema, so a component added there is covered without a new test, but the expected count must be
 * raised. EnumPrototype and PrototypeOf do the reverse conversion, from value to prototype, which
 * the round trip needs.
 */
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Flow;

public class PrototypeTests
{
    private static Frame NewFrame() => TestFrames.Create();

    [Fact]
    public void A_prototype_adds_a_new_component_and_overwrites_one_that_is_there()
    {
        var frame = NewFrame();
        var entity = frame.Create();
        var prototype = new Health_Prototype { currentValue = FP.FromInt(80), maxValue = FP.FromInt(100), potentialValue = FP.FromInt(90) };
        // The result tells the two cases apart: true when the component was added, false when the
        // entity already had one and its value was replaced.
        Assert.True(prototype.AddToEntity(frame, entity, new PrototypeContext()));
        Assert.Equal(new Health { currentValue = FP.FromInt(80), maxValue = FP.FromInt(100), potentialValue = FP.FromInt(90) }, frame.Get<Health>(entity));

        prototype.currentValue = FP.FromInt(5);
        Assert.False(prototype.AddToEntity(frame, entity, new PrototypeContext()));
        Assert.Equal(FP.FromInt(5), frame.Get<Health>(entity).currentValue);
    }

    [Fact]
    public void Entity_references_resolve_through_the_context_and_id_0_is_none()
    {
        var frame = NewFrame();
        var context = new PrototypeContext();
        var first = frame.Create();
        var second = frame.Create();
        // Ids follow the order of registration and start at 1, so first gets 1 and second gets 2.
        // That leaves 0 free to mean no entity, which is why player1 = 0 below resolves to
        // EntityRef.None.
        context.Register(first);
        context.Register(second);
        var boxer = frame.Create();
        new PawnsRefs_Prototype { player0 = 2, player1 = 0 }.AddToEntity(frame, boxer, context);
        Assert.Equal(second, frame.Get<PawnsRefs>(boxer).player0);
        Assert.Equal(EntityRef.None, frame.Get<PawnsRefs>(boxer).player1);
        new OpponentLink_Prototype { value = 1 }.AddToEntity(frame, boxer, context);
        Assert.Equal(first, frame.Get<OpponentLink>(boxer).value);
    }

    [Fact]
    public void A_scenario_without_tasks_has_no_list_and_one_with_tasks_gets_them_in_order()
    {
        var frame = NewFrame();
        var empty = frame.Create();
        // The task array is left null here. The component then carries ListHandle.None instead of
        // a handle to an empty list, while its plain fields are still copied.
        new QuestScenario_Prototype { tasksCompleted = 2, lastTaskCompleteTime = FP.One }.AddToEntity(frame, empty, new PrototypeContext());
        Assert.Equal(ListHandle.None, frame.Get<QuestScenario>(empty).value);
        Assert.Equal((2, FP.One), (frame.Get<QuestScenario>(empty).tasksCompleted, frame.Get<QuestScenario>(empty).lastTaskCompleteTime));

        var full = frame.Create();
        new QuestScenario_Prototype
        {
            value =
            [
                new QuestTask_Prototype { type = EQuestTask.Punch, punchId = EPunch.Jab, times = 3 },
                new QuestTask_Prototype { type = EQuestTask.Dodge, targetDefenceMode = EDefenceMode.Dodge, delay = FP.Half },
            ],
        }.AddToEntity(frame, full, new PrototypeContext());
        var list = frame.ResolveList<QuestTask>(frame.Get<QuestScenario>(full).value);
        // Count and capacity are both 2, so the list is made to the size of the array, with no
        // spare room.
        Assert.Equal((2, 2), (list.Count, list.Capacity));
        Assert.Equal((EQuestTask.Punch, EPunch.Jab, 3), (list[0].type, list[0].punchId, list[0].times));
        Assert.Equal((EQuestTask.Dodge, EDefenceMode.Dodge, FP.Half), (list[1].type, list[1].targetDefenceMode, list[1].delay));
    }

    [Fact]
    public void Nested_records_and_enumerations_materialise_with_their_values()
    {
        var frame = NewFrame();
        var boxer = frame.Create();
        new InputQueue_Prototype { first = new InputQueueItem_Prototype { punchId = EPunch.BoloRight, isFeign = true } }
            .AddToEntity(frame, boxer, new PrototypeContext());
        Assert.Equal((EPunch.BoloRight, true), (frame.Get<InputQueue>(boxer).first.punchId, (bool)frame.Get<InputQueue>(boxer).first.isFeign));

        new AttackEffect_Prototype { currentPunch = EPunch.Cross, direction = new FPVector2(FP.One, FP.Zero), startTime = FP.FromInt(2) }
            .AddToEntity(frame, boxer, new PrototypeContext());
        Assert.Equal((EPunch.Cross, FP.FromInt(2)), (frame.Get<AttackEffect>(boxer).currentPunch, frame.Get<AttackEffect>(boxer).startTime));

        // Enumeration prototypes hold the bare integer and convert implicitly both ways:
        // WaitForData becomes 3, and a Value of 5 reads back as Knockdown.
        EGameState_Prototype state = EGameState.WaitForData;
        Assert.Equal(3, state.Value);
        Assert.Equal(EGameState.Knockdown, (EGameState)new EGameState_Prototype { Value = 5 });
        Assert.Equal(0, new InputButtons_Prototype().Value);

        var input = default(Input);
        // Input is a plain record and not a component, so its prototype is written into a variable
        // by reference instead of being added to an entity.
        new Input_Prototype { requestedPunchId = EPunch.HookLeft, isQuitRequested = true }.Materialize(frame, ref input, new PrototypeContext());
        Assert.Equal((EPunch.HookLeft, true), (input.requestedPunchId, (bool)input.isQuitRequested));
    }

    [Fact]
    public void An_entity_prototype_builds_every_component_in_its_order()
    {
        var frame = NewFrame();
        var template = new EntityPrototype
        {
            Components = [new BoxerTag_Prototype(), new Stamina_Prototype { maxValue = FP.FromInt(100) }, new DefenceMode_Prototype { value = EDefenceMode.Block }],
        };
        var boxer = frame.Create(template);
        Assert.True(frame.Has<BoxerTag>(boxer));
        Assert.Equal(FP.FromInt(100), frame.Get<Stamina>(boxer).maxValue);
        Assert.Equal(EDefenceMode.Block, frame.Get<DefenceMode>(boxer).value);
    }

    /// <summary>
    /// Overrides Visit for two prototype types. A call for another type lands in the base class and
    /// leaves no entry in Seen.
    /// </summary>
    private sealed class NameVisitor : ComponentPrototypeVisitor
    {
        public List<string> Seen { get; } = new();
        public override void Visit(Health_Prototype prototype) => Seen.Add("Health");
        public override void Visit(WinnerTag_Prototype prototype) => Seen.Add("WinnerTag");
    }

    [Fact]
    public void Dispatch_calls_the_visitor_operation_of_the_prototype_type()
    {
        var visitor = new NameVisitor();
        new Health_Prototype().Dispatch(visitor);
        // Stamina has no override in NameVisitor, so this call must pass without an entry; the
        // expected list goes straight from Health to WinnerTag.
        new Stamina_Prototype().Dispatch(visitor);
        new WinnerTag_Prototype().Dispatch(visitor);
        Assert.Equal(["Health", "WinnerTag"], visitor.Seen);
    }

    // Every field of every component gets a value of its own, goes through the prototype and comes back unchanged:
    // entity fields through map-entity ids, the task list through its prototypes, records and enumerations nested.
    [Fact]
    public void Every_component_round_trips_through_its_prototype()
    {
        var frame = NewFrame();
        var context = new PrototypeContext();
        // Two targets are registered, so that a mix-up between entity fields shows. Their ids are
        // 1 and 2, the same numbers that PrototypeOf works out from their places in this array.
        var linked = new[] { frame.Create(), frame.Create() };
        foreach (var entity in linked) context.Register(entity);
        var tasks = new[] { (QuestTask)FieldHashTests.Filled(typeof(QuestTask)), new QuestTask { type = EQuestTask.Dodge, times = 5, delay = FP.Half } };
        // The component type is known only at run time, while Frame.Get needs it as a type
        // argument. RoundTrip is therefore looked up once here and closed over each type in the
        // loop.
        var roundTrip = typeof(PrototypeTests).GetMethod(nameof(RoundTrip), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

        // The schema also lists components from outside the FightSim namespace; the filter leaves
        // those out, as the prototype is looked up by a name in that namespace.
        foreach (var type in TestFrames.Schema.Components.Select(c => c.Type).Where(t => t.Namespace == "FightSim"))
        {
            var expected = FieldHashTests.Filled(type);
            var k = 0;
            // Entity fields take the two linked entities by turns, the first, the second, then the
            // first again, because a reference that is not registered in the context could not
            // come back. The value is boxed, so SetValue changes this very box.
            foreach (var field in type.GetFields().Where(f => f.FieldType == typeof(EntityRef))) field.SetValue(expected, linked[k++ % 2]);
            var prototype = (ComponentPrototype)PrototypeOf(expected, typeof(Health).Assembly.GetType($"FightSim.{type.Name}_Prototype")!, linked, tasks);
            var actual = roundTrip.MakeGenericMethod(type).Invoke(null, [frame, prototype, context])!;

            foreach (var field in type.GetFields().Where(f => f.FieldType == typeof(ListHandle)))
            {
                var list = frame.ResolveList<QuestTask>((ListHandle)field.GetValue(actual)!);
                Assert.Equal(tasks, Enumerable.Range(0, list.Count).Select(i => list[i]));
                // The list handle is made while the prototype is added, so the expected value
                // cannot know it beforehand. The contents were compared just above; taking over
                // the handle lets the Equals below compare the remaining fields.
                field.SetValue(expected, field.GetValue(actual));
            }
            Assert.True(expected.Equals(actual), $"{type.Name} changed on its way through the prototype");
        }
    }

    /// <summary>
    /// Called through reflection. Each call creates a fresh entity, so the component is added and
    /// does not overwrite one from an earlier type.
    /// </summary>
    private static T RoundTrip<T>(Frame frame, ComponentPrototype prototype, PrototypeContext context) where T : unmanaged
    {
        var entity = frame.Create();
        prototype.AddToEntity(frame, entity, context);
        return frame.Get<T>(entity);
    }

    /// <summary>
    /// Works on the boxed object throughout, so that setting Value by reflection would also stick
    /// if the prototype were a struct; an unboxed copy would lose it.
    /// </summary>
    private static object EnumPrototype(Type prototypeType, int value)
    {
        var prototype = Activator.CreateInstance(prototypeType)!;
        prototypeType.GetField("Value")!.SetValue(prototype, value);
        return prototype;
    }

    /// <summary>
    /// Builds the prototype that should produce the given value, matching fields by name. It calls
    /// itself for the tasks of a list and for a nested InputQueueItem. A prototype that lacks a
    /// field of the same name makes SetValue fail on a null target.
    /// </summary>
    private static object PrototypeOf(object value, Type prototypeType, EntityRef[] linked, QuestTask[] tasks)
    {
        var prototype = Activator.CreateInstance(prototypeType)!;
        // Constants of a struct show up in GetFields as literals; they are not part of the value
        // and have no counterpart in the prototype.
        foreach (var field in value.GetType().GetFields().Where(f => !f.IsLiteral))
        {
            var target = prototypeType.GetField(field.Name)!;
            var fieldValue = field.GetValue(value)!;
            // The arm is picked by the run-time type of the field. An entity turns into its place
            // in linked plus 1, so the second gives 2 and an unknown one gives -1 + 1 = 0, the id
            // for none. A list handle is not followed: the given tasks stand for its contents.
            // Numbers, vectors and other plain values pass through unchanged.
            target.SetValue(prototype, fieldValue switch
            {
                EntityRef entity => Array.IndexOf(linked, entity) + 1,
                ListHandle => tasks.Select(t => (QuestTask_Prototype)PrototypeOf(t, typeof(QuestTask_Prototype), linked, tasks)).ToArray(),
                Enum => EnumPrototype(target.FieldType, Convert.ToInt32(fieldValue, System.Globalization.CultureInfo.InvariantCulture)),
                InputQueueItem => PrototypeOf(fieldValue, target.FieldType, linked, tasks),
                _ => fieldValue,
            });
        }
        return prototype;
    }

    [Fact]
    public void Every_component_of_the_schema_and_every_record_has_a_prototype_mirroring_its_fields_in_declared_order()
    {
        var assembly = typeof(Health).Assembly;
        var components = assembly.GetTypes()
            .Where(t => t.IsValueType && t.Namespace == "FightSim" && TestFrames.Schema.Components.Any(c => c.Type == t))
            .ToArray();
        // The fixed count catches a component that drops out of the schema, which the loop below
        // would otherwise skip without a word.
        Assert.Equal(38, components.Length);
        foreach (var type in components.Concat([typeof(Input), typeof(InputQueueItem), typeof(QuestTask)]))
        {
            var prototype = assembly.GetType($"FightSim.{type.Name}_Prototype");
            Assert.True(prototype != null, $"{type.Name} has no prototype");
            // For a component the whole condition must be true: a sealed class with the matching
            // generic base and a Dispatch method. Input, InputQueueItem and QuestTask are not in
            // components, so for them the condition must come out false.
            Assert.Equal(components.Contains(type), prototype!.IsClass && prototype.IsSealed
                && prototype.BaseType == typeof(ComponentPrototype<>).MakeGenericType(type) && prototype.GetMethod("Dispatch") != null);
            var expected = type.GetFields().Where(f => !f.IsLiteral).Select(f => $"{f.Name}: {PrototypeFieldType(f)}").ToArray();
            var actual = prototype.GetFields().Select(f => $"{f.Name}: {f.FieldType.Name}").ToArray();
            // Names and types are compared as one sequence, so a reordered field fails as well. A
            // component without fields must have a prototype with exactly one Int32 dummy field.
            Assert.Equal(expected.Length == 0 ? ["_empty_prototype_dummy_field_: Int32"] : expected, actual);
        }
    }

    // Entity references become map-entity ids, enumerations and records their prototypes, the task list an array.
    private static string PrototypeFieldType(System.Reflection.FieldInfo field) => field.FieldType switch
    {
        var t when t == typeof(EntityRef) => "Int32",
        var t when t == typeof(ListHandle) => "QuestTask_Prototype[]",
        var t when t.IsEnum || t == typeof(InputQueueItem) => $"{t.Name}_Prototype",
        var t => t.Name,
    };

    [Fact]
    public void Every_enumeration_prototype_keeps_the_integer_value_both_ways()
    {
        foreach (var type in new[] { typeof(EAIAction), typeof(EDefenceMode), typeof(EGameState), typeof(EPunch), typeof(EQuestTask), typeof(ESpecialAction), typeof(InputButtons) })
        {
            var prototype = typeof(Health).Assembly.GetType($"FightSim.{type.Name}_Prototype")!;
            Assert.Equal(["Value: Int32"], prototype.GetFields().Select(f => $"{f.Name}: {f.FieldType.Name}"));
            var conversions = prototype.GetMethods().Where(m => m.Name == "op_Implicit").ToArray();
            // Both conversion operators compile to a method named op_Implicit, so the return type
            // tells them apart. Single also fails when a direction is missing or doubled.
            var toPrototype = conversions.Single(m => m.ReturnType == prototype);
            var fromPrototype = conversions.Single(m => m.ReturnType == type);
            // Enum.ToObject accepts 7 whether or not the enumeration names that value, so one
            // number serves all the types and shows that the conversion does not check for defined
            // members.
            var boxed = toPrototype.Invoke(null, [Enum.ToObject(type, 7)])!;
            Assert.Equal(7, prototype.GetField("Value")!.GetValue(boxed));
            Assert.Equal(Enum.ToObject(type, 7), fromPrototype.Invoke(null, [boxed]));
        }
    }
}
