using System.Numerics;
using Platform.Engine;
using Platform.Sim;

namespace Korvo.GUI;

/// <summary>A side notification panel; its combo and text-info animations are prepared but nothing starts them yet.</summary>
public sealed class HudNotificationsSideInfo : BasePvpGuiElement
{
    public const bool NOTIFICATIONS_DISABLE = true;

    public SceneObject? _panelMain;
    public SceneObject? _panelCombo;
    public SceneObject? _panelTextInfo;

    protected override void OnStart()
    {
        _panelTextInfo?.SetActive(false);
        _panelCombo?.SetActive(false);
    }

    public override void UpdateGuiElement(Frame frame, EntityRef entity) { }

    /// <summary>-1 for the local side, 1 for the other.</summary>
    public int GetMoveDirection() => _localPlayer ? -1 : 1;

    public void MovePanelOnNothDevice(float moveValue)
    {
        if (_panelMain?.GetComponent<Platform.Engine.UI.RectTransform>() is { } rt)
            rt.AnchoredPosition += new Vector2(GetMoveDirection() * moveValue, 0);
    }
}
