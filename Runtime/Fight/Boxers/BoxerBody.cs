using Platform.Engine;

namespace Korvo.Boxers;

/// <summary>The four model parts of a built boxer.</summary>
public sealed class BoxerBody : Component
{
    public SceneObject? body;
    public SceneObject? gloves;
    public SceneObject? pants;
    public SceneObject? shoes;

    /// <summary>Shows or hides all four parts.</summary>
    public void SetActive(bool value)
    {
        body?.SetActive(value);
        gloves?.SetActive(value);
        pants?.SetActive(value);
        shoes?.SetActive(value);
    }
}
