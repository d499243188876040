namespace Platform.Engine;

/// <summary>Creates objects whose collaborators come from the container.</summary>
public interface IInstantiator
{
    /// <summary>Creates a T through its constructor; extra arguments fill parameters the container cannot, by type.</summary>
    T Instantiate<T>(params object[] extraArguments) where T : class;

    object Instantiate(Type type, params object[] extraArguments);

    /// <summary>Copies a template under the parent and injects its components before any of them wakes.</summary>
    SceneObject InstantiatePrefab(SceneObject template, Transform? parent = null);

    /// <summary>Copies the template at a resource path (see <see cref="ResourceStore.RegisterTemplate"/>).</summary>
    SceneObject InstantiatePrefabResource(string path, Transform? parent = null);

    /// <summary>Adds a component and injects it before it wakes.</summary>
    T InstantiateComponent<T>(SceneObject target) where T : Component, new();
}
