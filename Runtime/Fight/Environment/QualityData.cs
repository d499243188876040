using Platform.Engine;
using Platform.Engine.Quality;

namespace Korvo.Enviro;

/// <summary>What the arena changes on one engine quality level.</summary>
[Serializable]
public sealed class QualityData
{
    public string name = string.Empty;

    public SceneObject[] objectsToDisable = [];

    public PostProcessProfile? postprocessProfileBackground;

    public PostProcessProfile? postprocessProfileForeground;
}
