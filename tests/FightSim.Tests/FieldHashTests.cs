/*
 * Guards the hashes of components, records and events, which tell one event or state from another.
 * Reflection collects the types; Filled gives an instance fixed, varied values whose hash must
 * equal a stored number, and NonZero changes one field at a time to prove that it enters the hash.
 * A scripted match then folds component and event hashes into single numbers that are compared
 * with constants. Changing the sample values, the field order or the hash formula therefore means
 * new stored numbers.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using FightSim;
using FightSim.Tests.Support;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests;

// A field left out of a hash makes two different events look like one re-simulated event: every field must count.
public class FieldHashTests
{
    /// <summary>
    /// Takes public structs that declare their own GetHashCode; one that merely inherits it reports
    /// ValueType as the declaring type and drops out. Structs without public fields are left out
    /// because there is no field to change. Flag is skipped here but still appears as a field
    /// value.
    /// </summary>
    private static readonly Type[] Records = typeof(FightSchema).Assembly.GetTypes()
        .Where(t => t.Namespace == "FightSim" && t.IsPublic && t.IsValueType && !t.IsEnum &&
                    t.GetMethod(nameof(GetHashCode), Type.EmptyTypes)!.DeclaringType == t &&
                    t.GetFields(BindingFlags.Public | BindingFlags.Instance).Length > 0 &&
                    t != typeof(Flag))
        .ToArray();

    private static readonly Type[] Events = typeof(FightSchema).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(SimEvent)))
        .ToArray();

    /// <summary>
    /// Rows carry names, not types, and the tests find the type again with Single, so two types
    /// sharing a name would throw.
    /// </summary>
    public static TheoryData<string> RecordNames() => new(Records.Select(t => t.Name));
    public static TheoryData<string> EventNames() => new(Events.Select(t => t.Name));

    /// <summary>
    /// Gives a value that must differ from the type's default, since the tests compare a default
    /// instance with one where just this field is set. An unsupported type throws, so a new field
    /// type needs a branch here and in Sample.
    /// </summary>
    private static object NonZero(Type type)
    {
        if (type == typeof(int)) return 1;
        if (type == typeof(long)) return 1L;
        if (type == typeof(bool)) return true;
        // The cast makes the boxed value a Flag; FieldInfo.SetValue would reject a boxed bool for
        // a Flag field.
        if (type == typeof(Flag)) return (Flag)true;
        if (type == typeof(FP)) return FP.One;
        if (type == typeof(FPVector2)) return new FPVector2(FP.One, FP.Zero);
        if (type == typeof(FPVector3)) return new FPVector3(FP.Zero, FP.One, FP.Zero);
        if (type == typeof(EntityRef)) return new EntityRef(1, 1);
        if (type == typeof(PlayerRef)) return PlayerRef.FromIndex(0);
        // Reinterprets the bytes of the int as a handle, which holds only while ListHandle is no
        // larger than an int.
        if (type == typeof(ListHandle)) { var raw = 1; return Unsafe.As<int, ListHandle>(ref raw); }
        if (type == typeof(InputQueueItem)) return new InputQueueItem { punchId = EPunch.Jab };
        if (type.IsEnum) return Enum.ToObject(type, 1);
        throw new NotSupportedException(type.Name);
    }

    /// <summary>An instance whose fields hold values that differ from field to field (the k-th field from k).</summary>
    internal static object Filled(Type type)
    {
        // The instance stays typed as object so that, for a struct, SetValue writes into this one
        // box and not into a copy.
        var instance = Activator.CreateInstance(type)!;
        var k = 0;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance)) field.SetValue(instance, Sample(field.FieldType, ++k));
        return instance;
    }

    /// <summary>
    /// Derives a repeatable value from the field's position k, which starts at 1. An FP in field 1
    /// is raw 65543 and in field 2 raw 131079, so two swapped FP fields change the hash.
    /// KnownHashes rests on these formulas, so editing one changes the numbers of the types that
    /// use it.
    /// </summary>
    private static object Sample(Type type, int k)
    {
        if (type == typeof(int)) return 1000 + k;
        // Both halves of the long are non-zero: k = 2 gives 2 * 2^32 + 3 = 8589934595, so a hash
        // that drops the upper half gives another number.
        if (type == typeof(long)) return 0x1_0000_0000L * k + 3;
        // Odd positions get true and even ones false, so neighbouring bools differ.
        if (type == typeof(bool)) return k % 2 == 1;
        if (type == typeof(Flag)) return (Flag)(k % 2 == 1);
        if (type == typeof(FP)) return FP.FromRaw(65536L * k + 7);
        if (type == typeof(FPVector2)) return new FPVector2(FP.FromRaw(k), FP.FromRaw(-3L * k));
        if (type == typeof(FPVector3)) return new FPVector3(FP.FromRaw(k), FP.FromRaw(5L * k), FP.FromRaw(-k));
        if (type == typeof(EntityRef)) return new EntityRef(k + 1, k + 2);
        if (type == typeof(PlayerRef)) return PlayerRef.FromIndex(k % 6);
        if (type == typeof(ListHandle)) { var raw = k + 3; return Unsafe.As<int, ListHandle>(ref raw); }
        if (type == typeof(InputQueueItem)) return new InputQueueItem { punchId = EPunch.Cross, isFeign = true };
        // Yields 1 to 4, whether or not the enum names that number; k = 4 wraps to 1.
        if (type.IsEnum) return Enum.ToObject(type, k % 4 + 1);
        throw new NotSupportedException(type.Name);
    }

    // The hashes of filled instances of every component, record and event as the hand-kept field lists gave them:
    // events recognise their re-simulated duplicates by these, so the generated lists must give the same numbers.
    public static readonly TheoryData<string, int> KnownHashes = new()
    {
        { "ActionBlockEffect", 8890873 },
        { "AnimatorData", 230874670 },
        { "AttackEffect", -1093527074 },
        { "BlockCheckedTag", 7007 },
        { "BlockEffect", 213067105 },
        { "BlockHitReactionEffect", 335028297 },
        { "BoxerAI", -2105902099 },
        { "BoxerTag", 7015 },
        { "CameraShakeProfile", -141254006 },
        { "CanPerformCounterAttackTag", 7017 },
        { "CounterattackEffect", 1986443024 },
        { "CounterattackTriggerEffect", 358250154 },
        { "DamageEffect", 1271865588 },
        { "DefenceMode", 217777 },
        { "DodgeEffect", -699979491 },
        { "FeignCooldownEffect", 8917781 },
        { "FeignEffect", 335624117 },
        { "GameRef", 218088 },
        { "Health", 276826572 },
        { "IngameTime", 8925469 },
        { "Input", -1050896927 },
        { "InputQueue", 5333645 },
        { "InputQueueItem", 5115405 },
        { "IsUnderDynamicPauseTag", 7041 },
        { "KnockdownEffect", 8931235 },
        { "KnockdownsNumber", 219396 },
        { "KnockoutEffect", 284000 },
        { "OpponentLink", 218584 },
        { "PauseRequestedTag", 7051 },
        { "PawnsRefs", 6780045 },
        { "PlayerLink", 218707 },
        { "QuestScenario", 399213138 },
        { "QuestTask", -1145706949 },
        { "ResetHealthRequestTag", 7059 },
        { "ResetStaminaRequestTag", 7061 },
        { "ResultsInfo", 6819576 },
        { "RootMotionData", 284558 },
        { "SlowmotionEffect", 8954299 },
        { "Stamina", 277839466 },
        { "Statistics", -1477503801 },
        { "Transformation", 6798243 },
        { "WinnerTag", 7075 },
        { "EventOnCounterattackPossibleStatusChanged", 279714 },
        { "EventOnDefenceModeChanged", 268660325 },
        { "EventOnFightFinished", 9015 },
        { "EventOnKnockedDown", 457794154 },
        { "EventOnKnockedOut", 8831291 },
        { "EventOnPunchBegan", 8652977 },
        { "EventOnPunchReceived", 1586898628 },
        { "EventOnPunchRemoved", 8684839 },
        { "EventOnRoundFinished", 280342 },
        { "EventOnRoundStarted", 280280 },
        { "EventOnSlowmoStatusChanged", 279218 },
        { "EventOnTutorialAdditionalTextMoment", 9025 },
        { "EventOnTutorialStepFinished", 280404 },
    };

    [Theory]
    [MemberData(nameof(KnownHashes))]
    public void The_hash_of_a_filled_instance_is_the_known_one(string name, int expected)
    {
        // Searches the whole namespace instead of Records, because the table also holds types
        // without fields, such as EventOnFightFinished.
        var type = typeof(FightSchema).Assembly.GetTypes().Single(t => t.Namespace == "FightSim" && t.Name == name);
        var filled = Filled(type);
        Assert.Equal(expected, filled is SimEvent ev ? ev.GetFieldsHash() : filled.GetHashCode());
    }

    // A scripted exchange (jabs and crosses against a guard that switches to dodging) seen at one frame mid-fight:
    // every fight component of every entity folded in entity and component order, and every dispatched event's hash.
    [Fact]
    public void The_hashes_of_a_known_frame_and_its_events_are_the_known_ones()
    {
        var events = new List<int>();
        var match = new TestMatch();
        var dispatched = match.Session.Game.Events;
        // These three event types alone feed the event count and hash, in the order they are
        // dispatched. The subscriptions must be in place before the match runs.
        dispatched.Subscribe<EventOnPunchReceived>(this, e => events.Add(e.GetFieldsHash()));
        dispatched.Subscribe<EventOnPunchBegan>(this, e => events.Add(e.GetFieldsHash()));
        dispatched.Subscribe<EventOnDefenceModeChanged>(this, e => events.Add(e.GetFieldsHash()));
        // Player 0 jabs on multiples of 40 and crosses 20 ticks later, for example at 320 and 340.
        // Player 1 blocks up to tick 299 and dodges from 300 on.
        match.Script = (tick, player) => player == 0
            ? new Input { requestedPunchId = tick % 40 == 0 ? EPunch.Jab : tick % 40 == 20 ? EPunch.Cross : EPunch.None }
            : new Input { defenceMode = tick < 300 ? EDefenceMode.Block : EDefenceMode.Dodge };
        match.RunUntilFight().Step(420);

        var frame = match.Frame;
        // The component type is known only at run time, so the generic helper is found by name and
        // closed over each type. The binding flags match a private static method; making
        // ComponentHash public would hide it from this lookup.
        var hashOf = typeof(FieldHashTests).GetMethod(nameof(ComponentHash), BindingFlags.NonPublic | BindingFlags.Static)!;
        var hash = 17;
        var present = 0;
        foreach (var entity in match.Entities())
            foreach (var component in TestFrames.Schema.Components.Where(c => c.Type.Namespace == "FightSim"))
            {
                var value = (int?)hashOf.MakeGenericMethod(component.Type).Invoke(null, [frame, entity]);
                // An entity without the component yields null and is passed over, so it affects
                // neither the count nor the hash.
                if (value is not int known) continue;
                present++;
                // Multiplying before adding makes order matter: from 17, hashes a and b give 16337
                // + 31a + b, which changes when they swap. Overflow wraps on purpose of the
                // unchecked arithmetic.
                hash = unchecked(hash * 31 + known);
            }
        var eventHash = events.Aggregate(17, (h, e) => unchecked(h * 31 + e));

        // Comparing all four numbers as one tuple shows the counts next to the hashes on failure,
        // which helps tell a missing component or event from a changed value.
        Assert.Equal((KNOWN_FRAME_COMPONENTS, KNOWN_FRAME_HASH, KNOWN_EVENT_COUNT, KNOWN_EVENT_HASH), (present, hash, events.Count, eventHash));
    }

    /// <summary>
    /// These four constants belong to the script and the 420 steps above; 35 counts pairs of entity
    /// and component, not component types.
    /// </summary>
    private const int KNOWN_FRAME_COMPONENTS = 35;
    private const int KNOWN_FRAME_HASH = 137865175;
    private const int KNOWN_EVENT_COUNT = 6;
    private const int KNOWN_EVENT_HASH = 1237046388;

    /// <summary>
    /// Returns null for an absent component, so that a real hash of 0 is still counted.
    /// </summary>
    private static int? ComponentHash<T>(Frame frame, EntityRef entity) where T : unmanaged =>
        frame.Has<T>(entity) ? frame.Get<T>(entity).GetHashCode() : null;

    /// <summary>
    /// The theories run over whatever the filters find, so this keeps a filter from quietly
    /// dropping types: 13 events and three sample records must be there.
    /// </summary>
    [Fact]
    public void Every_component_record_and_event_is_covered()
    {
        Assert.Equal(13, Events.Length);
        Assert.Contains(typeof(Statistics), Records);
        Assert.Contains(typeof(QuestTask), Records);
        Assert.Contains(typeof(Input), Records);
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Changing_any_field_of_a_record_changes_its_hash(string name)
    {
        var type = Records.Single(t => t.Name == name);
        var baseline = Activator.CreateInstance(type)!.GetHashCode();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A fresh instance per field keeps earlier changes from hiding a field that does not
            // enter the hash.
            var changed = Activator.CreateInstance(type)!;
            field.SetValue(changed, NonZero(field.FieldType));
            Assert.True(changed.GetHashCode() != baseline, $"{name}.{field.Name} does not enter the hash");
        }
    }

    [Theory]
    [MemberData(nameof(EventNames))]
    public void Changing_any_field_of_an_event_changes_its_hash(string name)
    {
        var type = Events.Single(t => t.Name == name);
        var baseline = ((SimEvent)Activator.CreateInstance(type)!).GetFieldsHash();
        // Two separate default objects must agree, which shows that the hash comes from the fields
        // and not from object identity.
        Assert.Equal(baseline, ((SimEvent)Activator.CreateInstance(type)!).GetFieldsHash());
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var changed = (SimEvent)Activator.CreateInstance(type)!;
            field.SetValue(changed, NonZero(field.FieldType));
            Assert.True(changed.GetFieldsHash() != baseline, $"{name}.{field.Name} does not enter the hash");
        }
    }
}
