using Platform.Engine;

namespace Korvo.Utilities;

/// <summary>Destroys scene objects with the engine's destroy, in the given order.</summary>
public interface IDestroyService
{
    void Destroy(SceneObject[] objects);

    void Destroy(IEnumerable<SceneObject> objects);

    /// <summary>Destroys the scene object of each component.</summary>
    void Destroy<T>(IEnumerable<T> components) where T : Component;
}
