/*
 * Compares two object graphs by reflection and collects readable lines instead of stopping at the
 * first mismatch. Of starts the list, and Walk recurses through fields and list items, extending
 * the path as it goes, for example "root.items[2].name: 1 vs 2". An empty result means no
 * difference was found.
 */
using System.Collections;
using System.Reflection;

namespace Runtime.Tests.Metagame;

/// <summary>Walks two configuration objects public field by field and lists every path whose values differ.</summary>
internal static class FieldDifferences
{
    public static List<string> Of(object? expected, object? actual, string path)
    {
        var found = new List<string>();
        Walk(expected, actual, path, found);
        return found;
    }

    private static void Walk(object? a, object? b, string path, List<string> found)
    {
        if (a is null || b is null)
        {
            if (a is not null || b is not null) found.Add($"{path}: {a ?? "null"} vs {b ?? "null"}");
            return;
        }
        var type = a.GetType();
        if (type != b.GetType())
        {
            found.Add($"{path}: {type.Name} vs {b.GetType().Name}");
            return;
        }
        if (type.IsPrimitive || type.IsEnum || type == typeof(string))
        {
            if (!Equals(a, b)) found.Add($"{path}: {a} vs {b}");
            return;
        }
        if (a is IList listA)
        {
            var listB = (IList)b;
            // A length mismatch is one finding, and the shared part is still compared: with 3 and
            // 5 entries, indexes 0 to 2 are walked.
            if (listA.Count != listB.Count) found.Add($"{path}: {listA.Count} entries vs {listB.Count}");
            for (var i = 0; i < Math.Min(listA.Count, listB.Count); i++) Walk(listA[i], listB[i], $"{path}[{i}]", found);
            return;
        }
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Without public instance fields there is nothing to descend into, so the type's own
        // Equals decides.
        if (fields.Length == 0)
        {
            if (!Equals(a, b)) found.Add($"{path}: {a} vs {b}");
            return;
        }
        foreach (var f in fields) Walk(f.GetValue(a), f.GetValue(b), $"{path}.{f.Name}", found);
    }
}
