namespace Platform.Engine;

/// <summary>Collects bindings in declaration order while installers run.</summary>
public sealed partial class ContainerBinder
{
    private readonly List<Binding> _bindings = new();

    internal IReadOnlyList<Binding> Bindings => _bindings;

    /// <summary>Binds T to itself (or, with To, to a class that implements it).</summary>
    public BindingBuilder Bind<T>() => Bind(typeof(T));

    public BindingBuilder Bind(params Type[] contracts)
    {
        if (contracts.Length == 0) throw new ArgumentException("A binding needs at least one contract type.", nameof(contracts));
        return Add(contracts.Distinct().ToArray(), null);
    }

    /// <summary>
    /// Binds T anew in place of every earlier binding of T, so that a later installer (a test's fakes) replaces a
    /// service. Earlier bindings keep their other contracts; one left with none is dropped and never created.
    /// </summary>
    public BindingBuilder Rebind<T>() => Rebind(typeof(T));

    public BindingBuilder Rebind(Type contract)
    {
        ArgumentNullException.ThrowIfNull(contract);
        for (int i = _bindings.Count - 1; i >= 0; i--)
            if (_bindings[i].RemoveContract(contract) && _bindings[i].Contracts.Count == 0) _bindings.RemoveAt(i);
        return Bind(contract);
    }

    /// <summary>Binds every interface of T to one T.</summary>
    public BindingBuilder BindInterfacesTo<T>() where T : class => BindInterfacesTo(typeof(T), includeSelf: false);

    /// <summary>Binds every interface of T and T itself to one T.</summary>
    public BindingBuilder BindInterfacesAndSelfTo<T>() where T : class => BindInterfacesTo(typeof(T), includeSelf: true);

    /// <summary>Runs another installer now, so its bindings take this place in the order.</summary>
    public void Install(Installer installer)
    {
        ArgumentNullException.ThrowIfNull(installer);
        installer.RunWith(this);
    }

    public void Install<TInstaller>() where TInstaller : Installer, new() => Install(new TInstaller());

    private BindingBuilder BindInterfacesTo(Type type, bool includeSelf)
    {
        var contracts = type.GetInterfaces().ToList();
        if (includeSelf) contracts.Insert(0, type);
        if (contracts.Count == 0) throw new ArgumentException($"{type.Name} implements no interface to bind.", nameof(type));
        var builder = Add(contracts.ToArray(), type);
        return builder;
    }

    private BindingBuilder Add(Type[] contracts, Type? concrete)
    {
        var binding = new Binding(contracts, _bindings.Count);
        _bindings.Add(binding);
        var builder = new BindingBuilder(binding);
        if (concrete is not null && !concrete.IsAbstract && !concrete.IsInterface) builder.To(concrete);
        else if (concrete is not null) binding.ConcreteType = concrete;
        return builder;
    }
}
