/*
 * Holds one registration of the container and produces its object on the first GetInstance call,
 * returning the same object from then on. BindingBuilder fills in the settings, and Create picks
 * the source from them. These must be set before the first GetInstance, because changes made later
 * do not affect the cached object.
 */
namespace Platform.Engine;

/// <summary>One declared binding: contracts, where the single instance comes from, and whether it is made eagerly.</summary>
internal sealed class Binding
{
    private object? _instance;
    private bool _creating;

    private readonly List<Type> _contracts;

    public Binding(IReadOnlyList<Type> contracts, int order)
    {
        // Copied, so that RemoveContract does not change the caller's list.
        _contracts = contracts.ToList();
        Order = order;
    }

    public IReadOnlyList<Type> Contracts => _contracts;

    /// <summary>Stops serving the contract (a later binding took it over); true when it was served.</summary>
    public bool RemoveContract(Type contract) => _contracts.Remove(contract);
    public int Order { get; }
    public Type? ConcreteType { get; set; }
    public object? Instance { get; set; }
    public string? ResourcePath { get; set; }
    public Func<DiContainer, object>? Factory { get; set; }
    public bool Eager { get; set; }

    public bool IsCreated => _instance is not null;

    /// <summary>The type the instance will have when known before it is made.</summary>
    public Type? KnownType => Instance?.GetType() ?? ConcreteType ?? (ResourcePath is null && Factory is null ? Contracts[0] : null);

    /// <summary>
    /// Gives for example "IFoo, IBar -&gt; Foo"; the arrow part is left out when the concrete type
    /// is itself one of the contracts.
    /// </summary>
    public string Describe() => $"{string.Join(", ", Contracts.Select(c => c.Name))}" + (ConcreteType is not null && !Contracts.Contains(ConcreteType) ? $" -> {ConcreteType.Name}" : "");

    public object GetInstance(DiContainer container)
    {
        if (_instance is not null) return _instance;
        // If A needs B and B needs A, the second request for A arrives while the first is still in
        // Create, and fails here instead of recursing without end.
        if (_creating) throw new InvalidOperationException($"Circular dependency: creating {Describe()} needs itself.");
        _creating = true;
        try
        {
            // Stored before OnCreated runs, so a request for this binding made during that call
            // gets the instance and not the circular dependency error. If Create throws, nothing
            // is stored and a later call tries again.
            _instance = Create(container);
            container.OnCreated(this, _instance);
            return _instance;
        }
        finally { _creating = false; }
    }

    private object Create(DiContainer container)
    {
        // The order decides when several sources are set: a given instance wins over a factory, a
        // factory over a resource, and construction by the container comes last.
        if (Instance is not null) return Instance;
        if (Factory is not null)
            return Factory(container) ?? throw new InvalidOperationException($"The factory of {Describe()} returned null.");
        if (ResourcePath is not null)
        {
            var type = ConcreteType ?? Contracts[0];
            return container.Host.Resources.Load(ResourcePath, type)
                ?? throw new FileNotFoundException($"Binding {Describe()}: no packaged resource of type {type.Name} at '{ResourcePath}'.", ResourcePath);
        }
        var concrete = ConcreteType ?? Contracts[0];
        var created = container.Instantiate(concrete);
        return created;
    }
}
