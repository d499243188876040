/*
 * Loads a scene object by path from the resource store, turning a null result into an exception
 * that names the path.
 */
using Platform.Engine;

namespace Korvo.Utilities;

public sealed class ResourcesLoader : IResourcesLoader
{
    private readonly ResourceStore _resources;

    public ResourcesLoader(ResourceStore resources) => _resources = resources;

    public SceneObject Load(string path) =>
        _resources.Load<SceneObject>(path)
        ?? throw new NullReferenceException("<b>ResourcesLoader</b>: Object at path '" + path + "' doesn't exist");
}
