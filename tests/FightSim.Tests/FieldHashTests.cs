using System.Reflection;
using System.Runtime.CompilerServices;
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests;

// A field left out of a hash makes two different events look like one re-simulated event: every field must count.
public class FieldHashTests
{
    private static readonly Type[] Records = typeof(FightSchema).Assembly.GetTypes()
        .Where(t => t.Namespace == "FightSim" && t.IsPublic && t.IsValueType && !t.IsEnum &&
                    t.GetMethod(nameof(GetHashCode), Type.EmptyTypes)!.DeclaringType == t &&
                    t.GetFields(BindingFlags.Public | BindingFlags.Instance).Length > 0 &&
                    t != typeof(Flag))
        .ToArray();

    private static readonly Type[] Events = typeof(FightSchema).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(SimEvent)))
        .ToArray();

    public static TheoryData<string> RecordNames() => new(Records.Select(t => t.Name));
    public static TheoryData<string> EventNames() => new(Events.Select(t => t.Name));

    private static object NonZero(Type type)
    {
        if (type == typeof(int)) return 1;
        if (type == typeof(long)) return 1L;
        if (type == typeof(bool)) return true;
        if (type == typeof(Flag)) return (Flag)true;
        if (type == typeof(FP)) return FP.One;
        if (type == typeof(FPVector2)) return new FPVector2(FP.One, FP.Zero);
        if (type == typeof(FPVector3)) return new FPVector3(FP.Zero, FP.One, FP.Zero);
        if (type == typeof(EntityRef)) return new EntityRef(1, 1);
        if (type == typeof(PlayerRef)) return PlayerRef.FromIndex(0);
        if (type == typeof(ListHandle)) { var raw = 1; return Unsafe.As<int, ListHandle>(ref raw); }
        if (type == typeof(InputQueueItem)) return new InputQueueItem { punchId = EPunch.Jab };
        if (type.IsEnum) return Enum.ToObject(type, 1);
        throw new NotSupportedException(type.Name);
    }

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
        Assert.Equal(baseline, ((SimEvent)Activator.CreateInstance(type)!).GetFieldsHash());
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var changed = (SimEvent)Activator.CreateInstance(type)!;
            field.SetValue(changed, NonZero(field.FieldType));
            Assert.True(changed.GetFieldsHash() != baseline, $"{name}.{field.Name} does not enter the hash");
        }
    }
}
