namespace Platform.Engine;

/// <summary>
/// Gives its scene a container of its own: when the scene is built the application's container runs these installers
/// into a container below itself, injects the scene's objects with it, then makes its eager instances. The scene's
/// container ticks its own tickables and is disposed with this component, that is when the scene is unloaded.
/// </summary>
public sealed class SceneContext : Component
{
    /// <summary>The scene's installers, in order; set by the scene's builder.</summary>
    public List<Installer> Installers { get; } = new();

    /// <summary>The scene's container once the scene is built; none before.</summary>
    public DiContainer? Container { get; internal set; }

    protected internal override void OnCloned() => throw new InvalidOperationException("A scene context belongs to one scene and cannot be copied.");

    protected internal override void OnDestroy()
    {
        Container?.Dispose();
        Container = null;
    }
}
