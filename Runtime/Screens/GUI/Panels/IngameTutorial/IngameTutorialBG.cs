using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The dimmed background behind a step panel (its image is a child object); hidden until a step asks for it.</summary>
public sealed class IngameTutorialBG : Component
{
    public Image? _panelBG;

    public bool IsShown => _panelBG is { } image && image.SceneObject.ActiveInHierarchy;

    protected override void OnEnable() => _panelBG?.SceneObject.SetActive(false);

    public void Show() => _panelBG?.SceneObject.SetActive(true);

    public void Hide() => _panelBG?.SceneObject.SetActive(false);
}
