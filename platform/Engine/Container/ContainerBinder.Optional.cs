namespace Platform.Engine;

public sealed partial class ContainerBinder
{
    private readonly List<OptionalDependency> _optional = new();

    internal IReadOnlyList<OptionalDependency> OptionalDependencies => _optional;

    /// <summary>
    /// Lets <typeparamref name="TConsumer"/> (and classes derived from it) go without <typeparamref name="TDependency"/>:
    /// where nothing binds it, their constructor and Construct parameters of that type receive null. Any other
    /// parameter that nothing binds fails the build.
    /// </summary>
    public void Optional<TConsumer, TDependency>() where TConsumer : class => Optional(typeof(TConsumer), typeof(TDependency));

    public void Optional(Type consumer, Type dependency)
    {
        ArgumentNullException.ThrowIfNull(consumer);
        ArgumentNullException.ThrowIfNull(dependency);
        if (dependency.IsValueType)
            throw new ArgumentException($"{dependency.Name} is a value type: it cannot be left out as null for {consumer.Name}.", nameof(dependency));
        _optional.Add(new OptionalDependency(consumer, dependency));
    }
}

/// <summary>A dependency a consumer may go without.</summary>
internal readonly record struct OptionalDependency(Type Consumer, Type Dependency)
{
    public bool Covers(Type target, Type dependency) => dependency == Dependency && Consumer.IsAssignableFrom(target);
}
