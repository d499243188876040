using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A step panel: shown by activating its root image's object, hidden by deactivating it (which stops its hint).</summary>
public abstract class IngameTutorialPanel : Component, IIngameTutorialBase
{
    public const string TEXT_TAP_TO_CONTINUE = "TAP TO CONTINUE";

    public Image? _panelBG;

    private SceneObject Root => _panelBG?.SceneObject ?? SceneObject;

    public bool IsShown => Root.ActiveSelf;

    protected void Activate() => Root.SetActive(true);

    public virtual void TutorialShow()
    {
    }

    public void TutorialHide() => Root.SetActive(false);
}
