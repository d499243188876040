using Platform.Engine;

namespace Korvo.Utilities;

public sealed class DestroyService : IDestroyService
{
    public void Destroy(SceneObject[] objects) => Destroy((IEnumerable<SceneObject>)objects);

    public void Destroy(IEnumerable<SceneObject> objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        foreach (var obj in objects) EngineObject.Destroy(obj);
    }

    public void Destroy<T>(IEnumerable<T> components) where T : Component
    {
        ArgumentNullException.ThrowIfNull(components);
        // A destroyed component no longer answers for its object; skip it rather than fail the rest.
        foreach (var c in components)
            if (EngineObject.Exists(c)) EngineObject.Destroy(c.SceneObject);
    }
}
