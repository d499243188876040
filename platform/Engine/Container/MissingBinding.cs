namespace Platform.Engine;

/// <summary>
/// A parameter nothing binds: the consumer's type, its Construct method (none for its constructor), the parameter,
/// the type it needs, and where the consumer is (its binding, or the scene object it sits on).
/// </summary>
public sealed record MissingBinding(Type Consumer, string? Method, string Parameter, Type Dependency, string? Via)
{
    public override string ToString() =>
        $"{Dependency.Name}, needed by {Method ?? Consumer.Name + "'s constructor"} (parameter '{Parameter}')"
        + (Method is not null && !Method.StartsWith(Consumer.Name + ".", StringComparison.Ordinal) ? $" of {Consumer.Name}" : "")
        + (Via is null ? "" : $" {Via}");
}

/// <summary>The container lacks bindings: each missing one names the type and who needs it.</summary>
public sealed class MissingBindingException(IReadOnlyList<MissingBinding> missing) : InvalidOperationException(Describe(missing))
{
    public IReadOnlyList<MissingBinding> Missing { get; } = missing;

    private static string Describe(IReadOnlyList<MissingBinding> missing)
    {
        var first = missing[0];
        var head = missing.Count == 1 ? "A binding is missing" : $"{missing.Count} bindings are missing";
        return $"{head}: bind each in an installer, or let its consumer go without it with Container.Optional<{first.Consumer.Name}, {first.Dependency.Name}>().\n"
            + string.Join('\n', missing.Distinct().Select(m => "- " + m));
    }
}
