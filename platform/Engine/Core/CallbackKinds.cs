/*
 * Reflects over a component type once to see which per-frame methods it overrides, then answers
 * from a cache keyed by type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Engine;

/// <summary>Which per-frame callbacks a component type overrides, so that the loop only calls those.</summary>
internal readonly record struct CallbackKinds(bool Update, bool LateUpdate, bool FixedUpdate)
{
    private static readonly ConcurrentDictionary<Type, CallbackKinds> Cache = new();

    public static CallbackKinds Of(Type type) => Cache.GetOrAdd(type, static t => new CallbackKinds(
        Overrides(t, nameof(Component.Update)),
        Overrides(t, nameof(Component.LateUpdate)),
        Overrides(t, nameof(Component.FixedUpdate))));

    private static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because the callbacks are protected internal.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The most derived version is found, so an override inherited from an intermediate base
        // class counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
