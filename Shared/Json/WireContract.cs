using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Shared;

/// <summary>Contract adjustments that make the serializer write and read records the way the backend does.</summary>
internal static class WireContract
{
    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        OrderBaseMembersFirst(info);
        KeepConstructorValueOnNull(info);
    }

    // The serializer lists a derived type's own members before its base's; the wire puts the base's first
    // (ResultCode and Message open every answer), each type's members in declaration order.
    private static void OrderBaseMembersFirst(JsonTypeInfo info)
    {
        var ordered = info.Properties
            .Select((p, i) => (Property: p, Index: i))
            .OrderBy(x => x.Property.Order)
            .ThenBy(x => Depth(Member(x.Property)?.DeclaringType))
            .ThenBy(x => Member(x.Property)?.MetadataToken ?? int.MaxValue)
            .ThenBy(x => x.Index)
            .Select(x => x.Property)
            .ToList();
        info.Properties.Clear();
        foreach (var property in ordered)
            info.Properties.Add(property);
    }

    // A list, map or nested record that the record declares non-null (it starts empty) stays as the
    // constructor made it when the answer sends null, so readers never meet a null the type rules out.
    private static void KeepConstructorValueOnNull(JsonTypeInfo info)
    {
        var nullability = new NullabilityInfoContext();
        foreach (var property in info.Properties)
        {
            if (property.Set is not { } set || Member(property) is not PropertyInfo member)
                continue;
            if (member.PropertyType.IsValueType || member.PropertyType == typeof(string))
                continue;
            if (nullability.Create(member).WriteState != NullabilityState.NotNull)
                continue;
            property.Set = (target, value) =>
            {
                if (value is not null)
                    set(target, value);
            };
        }
    }

    private static MemberInfo? Member(JsonPropertyInfo property) => property.AttributeProvider as MemberInfo;

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (var t = type?.BaseType; t is not null; t = t.BaseType)
            depth++;
        return depth;
    }
}
