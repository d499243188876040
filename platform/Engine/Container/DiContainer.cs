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
    private readonly List<object> _created = new();
    // Filled once at build and never changed, so the ticks can walk them directly.
    private readonly List<ITickable> _tickables = new();
    private readonly List<IFixedTickable> _fixedTickables = new();
    private readonly List<ILateTickable> _lateTickables = new();
    private readonly List<IDisposable> _hooks = new();
    private ServiceProvider? _provider;
    private IServiceProvider? _services;
    private bool _disposed;

    private DiContainer(GameHost host, List<Binding> bindings, DiContainer? parent = null, Scene? scene = null)
    {
        Host = host;
        _bindings = bindings;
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

    /// <summary>Runs the installers in order, builds the container, creates the eager instances and starts ticking.</summary>
    public static DiContainer Build(GameHost host, params Installer[] installers)
    {
        ArgumentNullException.ThrowIfNull(host);
        var binder = new ContainerBinder();
        foreach (var installer in installers) binder.Install(installer);
        var container = new DiContainer(host, binder.Bindings.ToList());
        container.Start();
        return container;
    }

    private void Start(bool createEager = true)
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
        if (createEager) CreateEagerAndTick();
    }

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
        object instance;
        try { instance = ActivatorUtilities.CreateInstance(Services, type, extraArguments); }
        catch (InvalidOperationException e)
        {
            throw new InvalidOperationException($"Cannot create {type.Name}: {e.Message}", e);
        }
        Inject(instance);
        return instance;
    }

    /// <summary>Calls the object's Construct methods (base class first) with arguments from the container.</summary>
    public void Inject(object target) => ConstructInjector.Inject(target, Services);

    /// <summary>Injects every component of the object and its descendants, inactive ones included.</summary>
    public void InjectSceneObject(SceneObject obj)
    {
        foreach (var c in obj.GetComponentsInChildren<Component>(includeInactive: true)) Inject(c);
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
        if (context is null)
        {
            foreach (var root in roots) InjectSceneObject(root);
            return;
        }
        var binder = new ContainerBinder();
        foreach (var installer in context.Installers) binder.Install(installer);
        var child = new DiContainer(Host, binder.Bindings.ToList(), this, scene);
        context.Container = child;
        child.Start(createEager: false);
        foreach (var root in roots) child.InjectSceneObject(root);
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
