using System.Reflection;
using Platform.Sim;

namespace Runtime.Tests.Metagame;

/// <summary>Fills records with distinct raw values and reads configuration fields back as raw integers.</summary>
internal static class RawValues
{
    /// <summary>Every long member gets its own value (odd ones negative), so a swapped pair shows up.</summary>
    public static T Distinct<T>(T record, long seed = 70_001) where T : class
    {
        var i = 0;
        foreach (var p in typeof(T).GetProperties().Where(p => p.PropertyType == typeof(long)).OrderBy(p => p.Name))
        {
            i++;
            p.SetValue(record, (i % 2 == 0 ? 1 : -1) * (seed + i * 1_013));
        }
        return record;
    }

    public static long Dto(object record, string member) =>
        Convert.ToInt64(record.GetType().GetProperty(member)!.GetValue(record));

    /// <summary>The configuration field named after the wire member (first letter lower case) as a raw integer.</summary>
    public static long Sim(object config, string member)
    {
        var name = char.ToLowerInvariant(member[0]) + member[1..];
        var field = config.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new MissingFieldException(config.GetType().Name, name);
        return field.GetValue(config) switch
        {
            FP fp => fp.RawValue,
            bool b => b ? 1 : 0,
            Enum e => Convert.ToInt64(e),
            var other => throw new InvalidCastException($"{name} is a {other?.GetType().Name}"),
        };
    }

    /// <summary>Every same-name pair, as (member, wire value, configuration value).</summary>
    public static IEnumerable<(string Member, long Wire, long Sim)> Pairs(object record, object config, IEnumerable<string> members) =>
        members.Select(m => (m, Dto(record, m), Sim(config, m)));
}
