/*
 * Provides two DispatchProxy doubles that implement an interface at run time, so tests need no
 * handwritten fakes. Recorder writes down each call and answers with defaults, while Stub looks
 * its answers up in a dictionary by member name. Both receive the calls in Invoke and are made
 * through their static factory.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Runtime.Tests.FightFlow;

/// <summary>Records every call to the proxied interface as "Method(arg, ...)" and answers with defaults.</summary>
[SuppressMessage("Performance", "CA1852:Seal internal types", Justification = "DispatchProxy.Create derives its proxy from this type, so it cannot be sealed.")]
public class Recorder : DispatchProxy
{
    public List<string> Calls { get; } = new();

    public static T Create<T>(out List<string> calls) where T : class
    {
        var proxy = DispatchProxy.Create<T, Recorder>();
        // The list handed out is the live one, so calls made later show up in it.
        calls = ((Recorder)(object)proxy).Calls;
        return proxy;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        Calls.Add($"{targetMethod!.Name}({string.Join(", ", args ?? Array.Empty<object?>())})");
        var rt = targetMethod.ReturnType;
        return rt == typeof(void) ? null : rt.IsValueType ? Activator.CreateInstance(rt) : null;
    }
}

/// <summary>An interface whose properties answer the given values (others their defaults).</summary>
[SuppressMessage("Performance", "CA1852:Seal internal types", Justification = "DispatchProxy.Create derives its proxy from this type, so it cannot be sealed.")]
public class Stub : DispatchProxy
{
    private Dictionary<string, object?> _values = new();

    public static T Of<T>(Dictionary<string, object?> values) where T : class
    {
        var proxy = Create<T, Stub>();
        ((Stub)(object)proxy)._values = values;
        return proxy;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        // A getter arrives as "get_Name", so its key is the bare property name; a method is looked
        // up under its own name.
        var name = targetMethod!.Name.StartsWith("get_", StringComparison.Ordinal) ? targetMethod.Name[4..] : targetMethod.Name;
        // A key that is present wins even when its value is null; only missing keys fall through
        // to the default.
        if (_values.TryGetValue(name, out var value)) return value;
        var rt = targetMethod.ReturnType;
        return rt == typeof(void) ? null : rt.IsValueType ? Activator.CreateInstance(rt) : null;
    }
}
