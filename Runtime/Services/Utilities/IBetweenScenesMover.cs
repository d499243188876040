using Platform.Engine;

namespace Korvo.Utilities;

/// <summary>Moves scene objects into another loaded scene.</summary>
public interface IBetweenScenesMover
{
    /// <summary>Moves each object into the loaded scene of that name; a scene that is not loaded is an invalid-operation error and nothing moves.</summary>
    void Move(string targetSceneId, SceneObject[] targets);
}
