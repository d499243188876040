/*
 * Stands behind an interface proxy and turns each call into a line of text, in call order, for
 * tests to read.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pellmark.Testing;

/// <summary>Records every call as "Method(arg, ...)"; answers with defaults.</summary>
[SuppressMessage("Performance", "CA1852:Seal internal types", Justification = "DispatchProxy.Create derives its proxy from this type, so it cannot be sealed.")]
public class CallRecorder : DispatchProxy
{
    public List<string> Calls { get; } = new();

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        // A dictionary argument is written out as its pairs, such as "a=1;b=2", and a null
        // argument as nothing.
        Calls.Add($"{targetMethod!.Name}({string.Join(", ", (args ?? []).Select(a => a is System.Collections.IDictionary d ? string.Join(";", d.Keys.Cast<object>().Select(k => $"{k}={d[k]}")) : a))})");
        var rt = targetMethod.ReturnType;
        // An int method answers 0; one returning a string or a task answers null.
        return rt == typeof(void) ? null : rt.IsValueType ? Activator.CreateInstance(rt) : null;
    }
}
