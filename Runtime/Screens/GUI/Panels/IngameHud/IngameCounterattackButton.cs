using Platform.Engine;
using Platform.Sim;

namespace Korvo.GUI;

/// <summary>A counterattack button kept hidden on every view update.</summary>
public sealed class IngameCounterattackButton : BasePvpGuiElement
{
    public SceneObject? _counterAttackButton;

    public override void UpdateGuiElement(Frame frame, EntityRef entity)
    {
        if (IsReturningToMenu) return;
        _counterAttackButton?.SetActive(false);
    }
}
