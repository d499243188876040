using Platform.Engine;

namespace Korvo.Utilities;

/// <summary>Object templates from the packaged resources.</summary>
public interface IResourcesLoader
{
    /// <summary>The template at the path; a missing one throws a null-reference error naming the path.</summary>
    SceneObject Load(string path);
}
