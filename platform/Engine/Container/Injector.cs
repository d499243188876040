using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Microsoft.Extensions.DependencyInjection;

namespace Platform.Engine;

/// <summary>
/// Fills constructors and every method named "Construct" along the class chain (base first) from a container. A
/// parameter is filled by an extra argument of its type (constructors only), else by a binding, else with null where
/// an installer marked it optional for the consumer, else by its default when that is a value and not null; any other
/// parameter is a missing binding.
/// </summary>
internal static class Injector
{
    public const string METHOD_NAME = "Construct";

    private static readonly ConcurrentDictionary<Type, MethodInfo[]> Methods = new();

    /// <summary>Adds to <paramref name="missing"/> what the container lacks to create (or, without a constructor, inject) the type.</summary>
    public static void FindMissing(Type type, bool withConstructor, DiContainer container, string? via, List<MissingBinding> missing)
    {
        if (withConstructor)
        {
            var (constructor, lacking) = ChooseConstructor(type, container, []);
            if (constructor is null) missing.AddRange(lacking.Select(p => Missing(type, p, via)));
        }
        foreach (var method in ConstructMethodsOf(type))
            foreach (var p in method.GetParameters())
                if (!CanFill(type, p, container)) missing.Add(Missing(type, p, via));
    }

    public static object Create(Type type, DiContainer container, object[] extraArguments)
    {
        var (constructor, lacking) = ChooseConstructor(type, container, extraArguments);
        if (constructor is null)
        {
            if (lacking.Count == 0) throw new InvalidOperationException($"Cannot create {type.Name}: it has no public constructor.");
            throw new MissingBindingException(lacking.Select(p => Missing(type, p, null)).ToList());
        }
        var parameters = constructor.GetParameters();
        var used = new bool[extraArguments.Length];
        var args = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            int extra = FindExtra(parameters[i].ParameterType, extraArguments, used);
            if (extra >= 0)
            {
                used[extra] = true;
                args[i] = extraArguments[extra];
            }
            else args[i] = Fill(type, parameters[i], container);
        }
        return Invoke(() => constructor.Invoke(args))!;
    }

    public static void Inject(object target, DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(target);
        var type = target.GetType();
        var missing = new List<MissingBinding>();
        FindMissing(type, withConstructor: false, container, null, missing);
        if (missing.Count > 0) throw new MissingBindingException(missing);
        foreach (var method in ConstructMethodsOf(type))
        {
            var args = method.GetParameters().Select(p => Fill(type, p, container)).ToArray();
            Invoke(() => method.Invoke(target, args));
        }
    }

    private static object? Fill(Type target, ParameterInfo p, DiContainer container)
    {
        var value = container.Services.GetService(p.ParameterType);
        if (value is not null) return value;
        if (container.IsOptional(target, p.ParameterType)) return null;
        if (HasValueDefault(p)) return p.DefaultValue;
        throw new MissingBindingException([Missing(target, p, null)]);
    }

    private static bool CanFill(Type target, ParameterInfo p, DiContainer container) =>
        container.CanResolve(p.ParameterType) || container.IsOptional(target, p.ParameterType) || HasValueDefault(p);

    // A default that is a value (a number, a flag, a text) is a setting, not a service left out.
    private static bool HasValueDefault(ParameterInfo p) => p.HasDefaultValue && p.DefaultValue is not null;

    // The constructor marked for the container, else the longest one the container can fill.
    private static (ConstructorInfo? Constructor, List<ParameterInfo> Lacking) ChooseConstructor(Type type, DiContainer container, object[] extras)
    {
        var constructors = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public);
        var marked = constructors.Where(c => c.IsDefined(typeof(ActivatorUtilitiesConstructorAttribute), false)).ToArray();
        if (marked.Length > 0) constructors = marked;
        List<ParameterInfo>? firstLacking = null;
        foreach (var c in constructors.OrderByDescending(c => c.GetParameters().Length))
        {
            var used = new bool[extras.Length];
            var lacking = new List<ParameterInfo>();
            foreach (var p in c.GetParameters())
            {
                int extra = FindExtra(p.ParameterType, extras, used);
                if (extra >= 0) used[extra] = true;
                else if (!CanFill(type, p, container)) lacking.Add(p);
            }
            if (lacking.Count == 0) return (c, lacking);
            firstLacking ??= lacking;
        }
        return (null, firstLacking ?? []);
    }

    private static int FindExtra(Type parameterType, object[] extras, bool[] used)
    {
        for (int i = 0; i < extras.Length; i++)
            if (!used[i] && parameterType.IsInstanceOfType(extras[i])) return i;
        return -1;
    }

    private static MissingBinding Missing(Type consumer, ParameterInfo p, string? via) =>
        new(consumer, p.Member is ConstructorInfo ? null : $"{p.Member.DeclaringType!.Name}.{METHOD_NAME}", p.Name ?? "?", p.ParameterType, via);

    private static object? Invoke(Func<object?> call)
    {
        try { return call(); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    public static MethodInfo[] ConstructMethodsOf(Type type) => Methods.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType) chain.Insert(0, c);
        return chain
            .SelectMany(c => c.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.Name == METHOD_NAME && !m.IsAbstract && !m.ContainsGenericParameters && m.GetBaseDefinition() == m)
            .ToArray();
    });
}
