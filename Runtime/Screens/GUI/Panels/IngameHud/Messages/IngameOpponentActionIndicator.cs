/*
 * Keeps an icon above the opponent's head while the simulation marks that fighter with an
 * AttackEffect. UpdateGuiElement finds and caches the head and switches the icon on or off;
 * LateUpdate then projects the head's world position into the canvas and moves the icon there.
 * LateUpdate does nothing until the icon is shown and both head and camera are known.
 */
using System.Numerics;
using FightSim;
using Korvo.Rendering;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Sim;
using Quorrin.Utilities;

namespace Korvo.GUI;

/// <summary>An icon over the opponent's head while the opponent throws a punch.</summary>
public sealed class IngameOpponentActionIndicator : BasePvpGuiElement
{
    public const string ACTION_INDICATOR_GAME_OBJECT_NAME = "head";

    public RectTransform? _mainCanvasRect;
    public RectTransform? _actionIndicatorIconRT;
    public Vector2 _actionIndicatorIconOffset;
    private ICameraViewport? _camera;
    private Transform? _opponentTransform;

    public void Construct(ICameraViewport camera) => _camera = camera;

    public bool IsIconShown => _actionIndicatorIconRT?.SceneObject.ActiveSelf ?? false;

    protected override void OnCloned()
    {
        base.OnCloned();
        // The cached head belongs to the source's opponent view, so a clone has to look up its
        // own.
        _opponentTransform = null;
    }

    public override void UpdateGuiElement(Frame frame, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (IsReturningToMenu) return;
        // Searched again on each update until a view with a head is found, then kept, which saves
        // walking the bone tree every time.
        if (_opponentTransform is null && _simGameProvider?.GetEntityObject(entity) is { } view)
            _opponentTransform = FindHead(view.Transform);
        _actionIndicatorIconRT?.SceneObject.SetActive(frame.Has<AttackEffect>(entity));
    }

    /// <summary>
    /// The head bone of the boxer's body: the view also carries other objects named so (the ragdoll rig's joints), so
    /// the body's armature is searched first.
    /// </summary>
    public static Transform? FindHead(Transform view)
    {
        ArgumentNullException.ThrowIfNull(view);
        return view.FindInChildren(Boxers.Factory.BOXER_BODY_ROOT_BONE_NAME)?.FindInChildren(ACTION_INDICATOR_GAME_OBJECT_NAME)
            ?? view.FindInChildren(ACTION_INDICATOR_GAME_OBJECT_NAME);
    }

    protected override void LateUpdate()
    {
        if (_actionIndicatorIconRT is not { } icon || !icon.SceneObject.ActiveSelf || _opponentTransform is null || _camera is null) return;
        if (!_camera.TryWorldToViewportPoint(_opponentTransform.Position, out var v)) return;
        var canvas = _mainCanvasRect ?? icon.ParentRect;
        if (canvas is null) return;
        var size = canvas.Size;
        var pivot = canvas.Pivot;
        // Turns viewport fractions into units from the canvas pivot: with a width of 1920, a pivot
        // of 0.5 and X = 0.75 this gives 1440 - 960 = 480 to the right, plus the offset. It fits
        // an icon anchored at that pivot.
        icon.AnchoredPosition = new Vector2(v.X * size.X - size.X * pivot.X + _actionIndicatorIconOffset.X,
            v.Y * size.Y - size.Y * pivot.Y + _actionIndicatorIconOffset.Y);
    }
}
