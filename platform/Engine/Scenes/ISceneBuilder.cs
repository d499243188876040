namespace Platform.Engine;

/// <summary>Builds a scene's contents by code. Objects created inside Build land in that scene.</summary>
public interface ISceneBuilder
{
    /// <summary>The name the scene is loaded by.</summary>
    string Name { get; }

    void Build(Scene scene);
}

/// <summary>A scene builder from a delegate, for small scenes and tests.</summary>
public sealed class DelegateSceneBuilder(string name, Action<Scene> build) : ISceneBuilder
{
    public string Name { get; } = name;

    public void Build(Scene scene) => build(scene);
}
