/*
 * Injects into an object that already exists by calling its Construct methods through reflection.
 * MethodsOf finds them once per runtime type and Cache keeps the result; Inject then looks up the
 * arguments by parameter type and calls the methods in order. Base class methods run first, so a
 * derived one can use what its base has received.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Engine;

/// <summary>Method injection: every method named "Construct" along the class chain, base first, gets its arguments from the container.</summary>
internal static class ConstructInjector
{
    public const string METHOD_NAME = "Construct";

    private static readonly ConcurrentDictionary<Type, MethodInfo[]> Cache = new();

    public static void Inject(object target, IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var method in MethodsOf(target.GetType()))
        {
            var parameters = method.GetParameters();
            // Arguments are resolved one method at a time, so when a derived method's parameter
            // cannot be resolved, the base methods have already run.
            var args = new object?[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
            {
                var p = parameters[i];
                var value = services.GetService(p.ParameterType);
                if (value is null && !p.HasDefaultValue)
                    throw new InvalidOperationException(
                        $"Cannot inject {method.DeclaringType!.Name}.{METHOD_NAME}: nothing is bound to {p.ParameterType.Name} (parameter '{p.Name}').");
                // A bound value wins over the parameter's default, which is used only when the
                // lookup gives null.
                args[i] = value ?? p.DefaultValue;
            }
            try { method.Invoke(target, args); }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Rethrows the method's own exception with its stack trace, so callers do not see
                // the reflection wrapper.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }

    private static MethodInfo[] MethodsOf(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        // Inserting at the front puts the base first: for C : B : A the chain is A, B, C.
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType) chain.Insert(0, c);
        // DeclaredOnly lists each method once, under its own class, and reaches private ones in
        // base classes. Overrides are dropped by the GetBaseDefinition test, because invoking the
        // base method already dispatches to the override, which would otherwise run twice.
        return chain
            .SelectMany(c => c.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.Name == METHOD_NAME && !m.IsAbstract && !m.ContainsGenericParameters && m.GetBaseDefinition() == m)
            .ToArray();
    });
}
