namespace Platform.Engine;

/// <summary>A module's bindings. Installers run in the order given to the container, and their bindings keep that order.</summary>
public abstract class Installer
{
    private ContainerBinder? _container;

    /// <summary>Where bindings are declared; set while InstallBindings runs.</summary>
    protected ContainerBinder Container => _container ?? throw new InvalidOperationException(
        $"{GetType().Name}.Container is only available while the container runs InstallBindings.");

    public abstract void InstallBindings();

    internal void RunWith(ContainerBinder binder)
    {
        _container = binder;
        try { InstallBindings(); }
        finally { _container = null; }
    }
}
