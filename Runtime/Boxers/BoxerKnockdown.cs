using FightSim;
using Korvo.GUI;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;

namespace Korvo.Boxers;

/// <summary>
/// The knockdown shot, on every boxer view: from 2 s into this boxer's knockdown until it ends, its stand-up camera
/// shows it getting up and the HUD is hidden; while the other boxer is in that shot this boxer's model and shadow are
/// hidden. A
/// knockout keeps the fight view as it is. Timed on the simulation's clock, so a pause holds the shot.
/// </summary>
public sealed class BoxerKnockdown : Component, IEntityViewComponent
{
    public const int KNOCKDOWN_SHOW_TIME = 2;

    /// <summary>The view's stand-up camera object (set in the template).</summary>
    public SceneObject? _standUpCamera;

    private ManagerRef? _guiManagerRef;
    private bool _hudHidden;
    private bool _bodyHidden;

    public void Construct(ManagerRef? guiManagerRef = null) => _guiManagerRef = guiManagerRef;

    protected override void OnCloned() => _hudHidden = _bodyHidden = false;

    void IEntityViewComponent.OnEntityInstantiated(in EntityViewContext context)
    {
    }

    public void UpdateView(in EntityViewContext context)
    {
        var frame = context.Predicted;
        var entity = context.Entity;
        if (!frame.Exists(entity)) return;
        bool shot = InShot(frame, entity);
        bool hidden = frame.TryGet<OpponentLink>(entity, out var link) && link.value.IsValid && frame.Exists(link.value) && InShot(frame, link.value);
        if (_standUpCamera is { } camera && camera.ActiveSelf != shot) camera.SetActive(shot);
        if (shot != _hudHidden) ShowHud(!(_hudHidden = shot));
        if (hidden != _bodyHidden)
        {
            _bodyHidden = hidden;
            GetComponent<BoxerBody>()?.SetActive(!hidden);
            GetComponentInChildren<BlobShadow>(includeInactive: true)?.SceneObject.SetActive(!hidden);
        }
    }

    void IEntityViewComponent.OnEntityDestroyed()
    {
        if (_hudHidden) ShowHud(true);
        _hudHidden = false;
    }

    /// <summary>Whether the boxer is down in a knockdown (not a knockout) for at least 2 s and not yet up.</summary>
    public static bool InShot(Frame frame, EntityRef boxer)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!frame.TryGet<KnockdownEffect>(boxer, out var knockdown) || frame.Has<KnockoutEffect>(boxer)) return false;
        var elapsed = FightSim.Utilities.GetCurrentTime(frame) - knockdown.startTime;
        return elapsed >= FP.FromInt(KNOCKDOWN_SHOW_TIME) && elapsed < knockdown.duration;
    }

    private void ShowHud(bool active) =>
        _guiManagerRef?.Value?.panels.hudPanel.sceneObject?.GetComponent<PanelIngameHud>()?.SetHUDActive(active);
}
