namespace Platform.Engine;

/// <summary>Fluent setup of one binding. Every binding is a single instance; NonLazy makes it when the container is built.</summary>
public sealed class BindingBuilder
{
    private readonly Binding _binding;

    internal BindingBuilder(Binding binding) => _binding = binding;

    /// <summary>The class that is created for the contracts.</summary>
    public BindingBuilder To<TConcrete>() where TConcrete : class => To(typeof(TConcrete));

    public BindingBuilder To(Type concrete)
    {
        ArgumentNullException.ThrowIfNull(concrete);
        if (concrete.IsAbstract || concrete.IsInterface)
            throw new ArgumentException($"Cannot bind {_binding.Describe()} to {concrete.Name}: it cannot be created (abstract or interface).", nameof(concrete));
        foreach (var c in _binding.Contracts)
            if (!c.IsAssignableFrom(concrete))
                throw new ArgumentException($"Cannot bind {c.Name} to {concrete.Name}: {concrete.Name} is not a {c.Name}.", nameof(concrete));
        _binding.ConcreteType = concrete;
        return this;
    }

    /// <summary>Hands out this very object.</summary>
    public BindingBuilder FromInstance(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        foreach (var c in _binding.Contracts)
            if (!c.IsInstanceOfType(instance))
                throw new ArgumentException($"Cannot bind {c.Name} to an instance of {instance.GetType().Name}: it is not a {c.Name}.", nameof(instance));
        _binding.Instance = instance;
        _binding.ConcreteType = instance.GetType();
        return this;
    }

    /// <summary>Hands out the packaged resource at the path (the shared, cached object), loaded on first use.</summary>
    public BindingBuilder FromResource(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _binding.ResourcePath = path;
        return this;
    }

    /// <summary>Hands out what the method returns, called once.</summary>
    public BindingBuilder FromMethod(Func<DiContainer, object> factory)
    {
        _binding.Factory = factory ?? throw new ArgumentNullException(nameof(factory));
        return this;
    }

    /// <summary>One instance for the whole container (the only kind there is; kept for readable installers).</summary>
    public BindingBuilder AsSingle() => this;

    /// <summary>Create when the container is built, in binding order.</summary>
    public BindingBuilder NonLazy()
    {
        _binding.Eager = true;
        return this;
    }
}
