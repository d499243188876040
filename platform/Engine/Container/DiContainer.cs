using Microsoft.Extensions.DependencyInjection;

namespace Platform.Engine;

/// <summary>
/// The application container, over Microsoft.Extensions.DependencyInjection. Built from installers in order: every
/// binding is one instance; NonLazy bindings are created at build in binding order; bound services that implement
/// <see cref="ITickable"/>, <see cref="IFixedTickable"/> or <see cref="ILateTickable"/> are created next and ticked by
/// the container from the host's frame, fixed and late phases. Objects created by the container, and components of
/// loaded scenes, get their "Construct" methods called with resolved arguments. A scene with a <see cref="SceneContext"/>
/// gets a container of its own below this one (its bindings first, then the application's), made when the scene is
/// built and disposed when it is unloaded.
/// </summary>
public sealed class DiContainer : IInstantiator, IDisposable
{
    private readonly List<Binding> _bindings;
    private readonly List<OptionalDependency> _optional;
    private readonly List<object> _created = new();
    // Filled once at build and never changed, so the ticks can walk them directly.
    private readonly List<ITickable> _tickables = new();
    private readonly List<IFixedTickable> _fixedTickables = new();
    private readonly List<ILateTickable> _lateTickables = new();
    private readonly List<IDisposable> _hooks = new();
    private ServiceProvider? _provider;
    private IServiceProvider? _services;
    private IServiceProviderIsService? _isService;
    private bool _disposed;
    private bool _partial;

    private DiContainer(GameHost host, ContainerBinder binder, DiContainer? parent = null, Scene? scene = null)
    {
        Host = host;
        _bindings = binder.Bindings.ToList();
        _optional = binder.OptionalDependencies.ToList();
        Parent = parent;
        Scene = scene;
    }

    public GameHost Host { get; }

    /// <summary>The application's container, for a scene's container; none for the application's own.</summary>
    public DiContainer? Parent { get; }

    /// <summary>The scene a scene's container belongs to; none for the application's container.</summary>
    public Scene? Scene { get; }

    /// <summary>Every contract bound by this container's installers, in binding order (engine services and a parent's bindings excluded).</summary>
    public IReadOnlyList<Type> BoundContracts => _bindings.SelectMany(b => b.Contracts).Distinct().ToList();

    /// <summary>Instances in the order the container created them (eager ones first, in binding order).</summary>
    public IReadOnlyList<object> CreatedInstances => _created;

    public IServiceProvider Services => _services ?? throw new InvalidOperationException("The container is not built yet.");

    /// <summary>
    /// Runs the installers in order, builds the container, creates the eager instances and starts ticking. A binding
    /// whose constructor or Construct methods need something nothing binds (and no installer marked optional) fails
    /// the build with a <see cref="MissingBindingException"/> naming every such type and who needs it.
    /// </summary>
    public static DiContainer Build(GameHost host, params Installer[] installers) => Build(host, installers, partial: false);

    /// <summary>
    /// As <see cref="Build"/>, for tests that build a part of the game's graph from whole installers: a binding whose
    /// dependencies are not all bound is refused only when it is made, with the same message. Components are checked
    /// as in a full build.
    /// </summary>
    public static DiContainer BuildPartial(GameHost host, params Installer[] installers) => Build(host, installers, partial: true);

    private static DiContainer Build(GameHost host, Installer[] installers, bool partial)
    {
        ArgumentNullException.ThrowIfNull(host);
        var binder = new ContainerBinder();
        foreach (var installer in installers) binder.Install(installer);
        var container = new DiContainer(host, binder) { _partial = partial };
        container.Start();
        return container;
    }

    private void Start(bool createEager = true, IEnumerable<Component>? sceneComponents = null)
    {
        foreach (var b in _bindings)
        {
            var t = b.KnownType;
            if (t is not null && (t.IsAbstract || t.IsInterface))
                throw new InvalidOperationException(
                    $"Binding {b.Describe()} has nothing to create: add To<class>(), FromInstance, FromResource or FromMethod.");
        }
        var services = new ServiceCollection();
        if (Parent is null) AddEngineServices(services);
        else
        {
            // What a scene's objects are made with must see the scene's bindings, so the creators are this container.
            services.AddSingleton(this);
            services.AddSingleton<IInstantiator>(this);
        }
        foreach (var b in _bindings)
            foreach (var contract in b.Contracts)
            {
                var binding = b;
                services.AddSingleton(contract, _ => binding.GetInstance(this));
            }
        _provider = services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = false, ValidateScopes = false });
        _services = Parent is null ? _provider : new ChainedServices(_provider, Parent.Services);
        _isService = _provider.GetRequiredService<IServiceProviderIsService>();

        var missing = FindMissing(sceneComponents ?? []);
        foreach (var b in _bindings.Where(b => !_partial && b.Instance is null && b.Factory is null && b.ResourcePath is null))
            Injector.FindMissing(b.ConcreteType ?? b.Contracts[0], withConstructor: true, this, $"(bound as {b.Describe()})", missing);
        if (missing.Count > 0)
        {
            _provider.Dispose();
            throw new MissingBindingException(missing);
        }
        if (createEager) CreateEagerAndTick();
    }

    private static string Where(Component c)
    {
        var path = c.SceneObject.Name;
        for (var t = c.SceneObject.Transform.Parent; t is not null; t = t.Parent) path = t.SceneObject.Name + "/" + path;
        return $"on '{path}'" + (c.SceneObject.Scene is { } s ? $" in scene '{s.Name}'" : "");
    }

    /// <summary>True when a binding here (or in the application's container) serves the type.</summary>
    internal bool CanResolve(Type type) => _isService!.IsService(type) || (Parent?.CanResolve(type) ?? false);

    /// <summary>True when an installer let the consumer go without the dependency.</summary>
    internal bool IsOptional(Type consumer, Type dependency) =>
        _optional.Any(o => o.Covers(consumer, dependency)) || (Parent?.IsOptional(consumer, dependency) ?? false);

    private void CreateEagerAndTick()
    {
        foreach (var b in _bindings.Where(b => b.Eager)) b.GetInstance(this);

        foreach (var b in _bindings.Where(IsTickable))
        {
            var instance = b.GetInstance(this);
            if (instance is ITickable t && !_tickables.Contains(t)) _tickables.Add(t);
            if (instance is IFixedTickable f && !_fixedTickables.Contains(f)) _fixedTickables.Add(f);
            if (instance is ILateTickable l && !_lateTickables.Contains(l)) _lateTickables.Add(l);
        }

        _hooks.Add(Host.Hooks.Add(LoopPhase.Frame, Tick));
        _hooks.Add(Host.Hooks.Add(LoopPhase.Fixed, FixedTick));
        _hooks.Add(Host.Hooks.Add(LoopPhase.Late, LateTick));
        if (Parent is null) Host.Scenes.SceneBuilt += InjectScene;
    }

    private static bool IsTickable(Binding b)
    {
        var t = b.KnownType;
        bool Is(Type i) => (t is not null && i.IsAssignableFrom(t)) || b.Contracts.Contains(i);
        return Is(typeof(ITickable)) || Is(typeof(IFixedTickable)) || Is(typeof(ILateTickable));
    }

    private void AddEngineServices(ServiceCollection services)
    {
        services.AddSingleton(this);
        services.AddSingleton<IInstantiator>(this);
        services.AddSingleton(Host);
        services.AddSingleton(Host.Time);
        services.AddSingleton(Host.Scenes);
        services.AddSingleton(Host.Routines);
        services.AddSingleton(Host.Hooks);
        services.AddSingleton(Host.Render);
        services.AddSingleton(Host.Input);
        services.AddSingleton(Host.Screen);
        services.AddSingleton(Host.Connectivity);
        services.AddSingleton(Host.Resources);
        services.AddSingleton(Host.Log);
    }

    internal void OnCreated(Binding binding, object instance) => _created.Add(instance);

    public T Resolve<T>() where T : notnull => (T)Resolve(typeof(T));

    public object Resolve(Type type) => Services.GetService(type)
        ?? throw new InvalidOperationException($"Nothing is bound to {type.Name}; add a binding for it in an installer.");

    public T? TryResolve<T>() where T : class => Services.GetService(typeof(T)) as T;

    public IEnumerable<T> ResolveAll<T>() => Services.GetServices<T>();

    public T Instantiate<T>(params object[] extraArguments) where T : class => (T)Instantiate(typeof(T), extraArguments);

    public object Instantiate(Type type, params object[] extraArguments)
    {
        ArgumentNullException.ThrowIfNull(type);
        var instance = Injector.Create(type, this, extraArguments);
        Inject(instance);
        return instance;
    }

    /// <summary>Calls the object's Construct methods (base class first) with arguments from the container.</summary>
    public void Inject(object target) => Injector.Inject(target, this);

    /// <summary>
    /// Injects every component of the object and its descendants, inactive ones included; when one needs something
    /// nothing binds, none is injected and the error names every missing type and the components needing it.
    /// </summary>
    public void InjectSceneObject(SceneObject obj) => InjectComponents(obj.GetComponentsInChildren<Component>(includeInactive: true));

    /// <summary>What creating the type here (its constructor and Construct methods) needs and nothing binds.</summary>
    public IReadOnlyList<MissingBinding> FindMissing(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var missing = new List<MissingBinding>();
        Injector.FindMissing(type, withConstructor: true, this, null, missing);
        return missing;
    }

    /// <summary>What the components of the object and its descendants (a template's, say) need and nothing here binds.</summary>
    public IReadOnlyList<MissingBinding> FindMissing(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return FindMissing(obj.GetComponentsInChildren<Component>(includeInactive: true));
    }

    private List<MissingBinding> FindMissing(IEnumerable<Component> components)
    {
        var missing = new List<MissingBinding>();
        foreach (var c in components) Injector.FindMissing(c.GetType(), withConstructor: false, this, Where(c), missing);
        return missing;
    }

    private void InjectComponents(IReadOnlyCollection<Component> components)
    {
        if (FindMissing(components) is { Count: > 0 } missing) throw new MissingBindingException(missing);
        foreach (var c in components) Inject(c);
    }

    public SceneObject InstantiatePrefab(SceneObject template, Transform? parent = null)
    {
        using (Host.DeferLifecycle())
        {
            var copy = Host.Instantiate(template, parent);
            InjectSceneObject(copy);
            return copy;
        }
    }

    public SceneObject InstantiatePrefabResource(string path, Transform? parent = null) =>
        InstantiatePrefab(Host.Resources.LoadRequired<SceneObject>(path), parent);

    public T InstantiateComponent<T>(SceneObject target) where T : Component, new()
    {
        using (Host.DeferLifecycle())
        {
            var c = target.AddComponent<T>();
            Inject(c);
            return c;
        }
    }

    // The scene's objects are injected first, then its own container makes its eager instances: those that are new
    // objects are injected once, as they are made, and those taken from the scene are the injected ones.
    private void InjectScene(Scene scene)
    {
        var roots = scene.GetRootObjects();
        SceneContext? context = null;
        foreach (var root in roots)
            if ((context = root.GetComponentInChildren<SceneContext>(includeInactive: true)) is not null) break;
        var components = roots.SelectMany(r => r.GetComponentsInChildren<Component>(includeInactive: true)).ToList();
        if (context is null)
        {
            InjectComponents(components);
            return;
        }
        var binder = new ContainerBinder();
        foreach (var installer in context.Installers) binder.Install(installer);
        var child = new DiContainer(Host, binder, this, scene) { _partial = _partial };
        child.Start(createEager: false, components);
        context.Container = child;
        child.InjectComponents(components);
        child.CreateEagerAndTick();
    }

    public void Tick()
    {
        foreach (var t in _tickables) Guard(t, "Tick", static x => ((ITickable)x).Tick());
    }

    public void FixedTick()
    {
        foreach (var t in _fixedTickables) Guard(t, "FixedTick", static x => ((IFixedTickable)x).FixedTick());
    }

    /// <summary>A component of type T in this container's scene (inactive ones included), or an error naming it.</summary>
    public T FindInScene<T>() where T : class
    {
        var scene = Scene ?? throw new InvalidOperationException($"Only a scene's container finds {typeof(T).Name} in its scene.");
        foreach (var root in scene.GetRootObjects())
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        throw new InvalidOperationException($"{scene} holds no {typeof(T).Name}.");
    }

    /// <summary>A new object in this container's scene (else the active one) carrying a new, injected T.</summary>
    public T NewComponentOnNewObject<T>(string? name = null) where T : Component, new()
    {
        var obj = Scene is { IsLoaded: true } scene ? Host.CreateObject(name ?? typeof(T).Name, scene) : Host.CreateObject(name ?? typeof(T).Name);
        return InstantiateComponent<T>(obj);
    }

    public void LateTick()
    {
        foreach (var t in _lateTickables) Guard(t, "LateTick", static x => ((ILateTickable)x).LateTick());
    }

    private void Guard(object target, string phase, Action<object> call)
    {
        try { call(target); }
        catch (Exception e) { Host.ReportError($"{phase} of {target.GetType().Name}", e); }
    }

    /// <summary>Stops ticking and disposes what the container created, newest first.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var h in _hooks) h.Dispose();
        if (Parent is null) Host.Scenes.SceneBuilt -= InjectScene;
        for (int i = _created.Count - 1; i >= 0; i--)
        {
            var b = _bindings.Find(x => x.Instance is not null && ReferenceEquals(x.Instance, _created[i]));
            if (b is not null) continue; // objects handed in are owned by whoever made them
            if (_created[i] is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception e) { Host.ReportError($"Disposing {_created[i].GetType().Name}", e); }
            }
        }
    }
}

/// <summary>A scene container's services: its own bindings, then the application's.</summary>
internal sealed class ChainedServices(IServiceProvider own, IServiceProvider parent) : IServiceProvider
{
    public object? GetService(Type serviceType) => own.GetService(serviceType) ?? parent.GetService(serviceType);
}
