using Microsoft.Extensions.DependencyInjection;

namespace Platform.Engine;

/// <summary>
/// The application container, over Microsoft.Extensions.DependencyInjection. Built from installers in order: every
/// binding is one instance; NonLazy bindings are created at build in binding order; bound services that implement
/// <see cref="ITickable"/>, <see cref="IFixedTickable"/> or <see cref="ILateTickable"/> are created next and ticked by
/// the container from the host's frame, fixed and late phases. Objects created by the container, and components of
/// loaded scenes, get their "Construct" methods called with resolved arguments.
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
    private bool _disposed;

    private DiContainer(GameHost host, List<Binding> bindings)
    {
        Host = host;
        _bindings = bindings;
    }

    public GameHost Host { get; }

    /// <summary>Instances in the order the container created them (eager ones first, in binding order).</summary>
    public IReadOnlyList<object> CreatedInstances => _created;

    /// <summary>Every contract the installers bound, once each, in binding order.</summary>
    public IReadOnlyList<Type> BoundContracts => _bindings.SelectMany(b => b.Contracts).Distinct().ToList();

    public IServiceProvider Services => _provider ?? throw new InvalidOperationException("The container is not built yet.");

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

    private void Start()
    {
        foreach (var b in _bindings)
        {
            var t = b.KnownType;
            if (t is not null && (t.IsAbstract || t.IsInterface))
                throw new InvalidOperationException(
                    $"Binding {b.Describe()} has nothing to create: add To<class>(), FromInstance, FromResource or FromMethod.");
        }
        var services = new ServiceCollection();
        AddEngineServices(services);
        foreach (var b in _bindings)
            foreach (var contract in b.Contracts)
            {
                var binding = b;
                services.AddSingleton(contract, _ => binding.GetInstance(this));
            }
        _provider = services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = false, ValidateScopes = false });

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
        Host.Scenes.SceneBuilt += InjectScene;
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

    private void InjectScene(Scene scene)
    {
        foreach (var root in scene.GetRootObjects()) InjectSceneObject(root);
    }

    public void Tick()
    {
        foreach (var t in _tickables) Guard(t, "Tick", static x => ((ITickable)x).Tick());
    }

    public void FixedTick()
    {
        foreach (var t in _fixedTickables) Guard(t, "FixedTick", static x => ((IFixedTickable)x).FixedTick());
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
        Host.Scenes.SceneBuilt -= InjectScene;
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
