namespace Quorrin.StateMachine;

/// <summary>Member names of a key enumeration for log and error texts; a value without a declared name reads as its number.</summary>
internal static class KeyNames<TEnum> where TEnum : struct, Enum
{
    private static readonly Dictionary<TEnum, string> Declared = BuildDeclared();

    public static string Of(TEnum key) =>
        Declared.TryGetValue(key, out var name) ? name : key.ToString("D");

    private static Dictionary<TEnum, string> BuildDeclared()
    {
        var names = new Dictionary<TEnum, string>();
        foreach (var value in Enum.GetValues<TEnum>())
            names.TryAdd(value, Enum.GetName(value) ?? value.ToString("D"));
        return names;
    }
}
