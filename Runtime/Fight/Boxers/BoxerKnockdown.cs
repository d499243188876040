using System.Collections;
using FightSim;
using Korvo.Audio;
using Korvo.GUI;
using Korvo.Networking;
using Korvo.Rendering;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Korvo.Boxers;

/// <summary>
/// The knockdown shot, on every boxer view. The downed boxer goes limp 0.1 s after its knockdown; from 2 s it gets up
/// under its stand-up camera with the HUD hidden, while the other boxer's model is hidden, until the knockdown ends.
/// A knockout plays the finisher and leaves the body a ragdoll for good, with the fight view kept as it is. Timed on
/// the engine clock from the simulation's events.
/// </summary>
public sealed class BoxerKnockdown : Component
{
    public const float RAGDOLL_ENABLE_DELAY = 0.1f;
    public const float KNOCKDOWN_SHOW_TIME = 2f;
    public const float FINISHER_DURATION = 2.25f;
    public const string FINISHER_SEQUENCE = "Finisher1";

    /// <summary>The view's stand-up camera object (set in the template).</summary>
    public SceneObject? _standUpCamera;

    private PlayerIndexHandler? _playerIndexHandler;
    private ISimObserver? _simObserver;
    private SimListenerRef? _simListenerRef;
    private ManagerRef? _guiManagerRef;
    private IAudioManager? _audioManager;
    private ISimGameProvider? _simGameProvider;
    private SimSubscription? _onKnockedDownSubscription;
    private SimSubscription? _onKnockedOutSubscription;
    private bool _knockedOut;
    private bool _registered;
    private bool _subscribePending;

    public void Construct(ISimObserver simObserver, SimListenerRef simListenerRef, ManagerRef guiManagerRef,
        IAudioManager? audioManager, ISimGameProvider simGameProvider)
    {
        _simObserver = simObserver;
        _simListenerRef = simListenerRef;
        _guiManagerRef = guiManagerRef;
        _audioManager = audioManager;
        _simGameProvider = simGameProvider;
    }

    /// <summary>Set by any knockout of the fight, never cleared.</summary>
    public bool KnockedOutSeen => _knockedOut;

    public bool IsSubscribed => _onKnockedDownSubscription is not null;

    protected override void OnCloned()
    {
        _onKnockedDownSubscription = _onKnockedOutSubscription = null;
        _knockedOut = _registered = _subscribePending = false;
    }

    protected override void Start()
    {
        _playerIndexHandler = GetComponent<PlayerIndexHandler>();
        if (_simObserver is null || _registered) return;
        _registered = true;
        _simObserver.RegisterCreated(StartFight);
        _simObserver.RegisterPendingDestroy(EndFight);
    }

    protected override void OnDestroy()
    {
        if (_registered && _simObserver is not null)
        {
            _simObserver.UnregisterCreated(StartFight);
            _simObserver.UnregisterPendingDestroy(EndFight);
        }
        _registered = false;
        EndFight();
    }

    protected override void Update()
    {
        // The listener object may come a little after the fight does: try again each frame.
        if (_subscribePending) StartFight();
    }

    /// <summary>Listens to knockdowns and knockouts; entering the fight again after a pause keeps the one subscription each.</summary>
    public void StartFight()
    {
        if (_onKnockedDownSubscription is not null) return;
        var game = _simGameProvider?.Game;
        var owner = _simListenerRef?.value;
        _subscribePending = game is null || owner is null || !owner.IsAlive;
        if (_subscribePending) return;
        _onKnockedDownSubscription = SimSubscription.ToEvent<EventOnKnockedDown>(game!, owner!, KnockedDown);
        _onKnockedOutSubscription = SimSubscription.ToEvent<EventOnKnockedOut>(game!, owner!, KnockedOut);
    }

    public void EndFight()
    {
        _subscribePending = false;
        _onKnockedDownSubscription?.Cancel();
        _onKnockedOutSubscription?.Cancel();
        _onKnockedDownSubscription = _onKnockedOutSubscription = null;
    }

    public void KnockedOut(EventOnKnockedOut e) => _knockedOut = true;

    public void KnockedDown(EventOnKnockedDown e)
    {
        ArgumentNullException.ThrowIfNull(e);
        float duration = e.duration.RawValue / 65536f;
        _playerIndexHandler ??= GetComponent<PlayerIndexHandler>();
        if (e.playerIndex != _playerIndexHandler?.OwnerPlayerIndex)
        {
            StartRoutine(Hide(duration));
            return;
        }
        StartRoutine(Ragdoll());
        StartRoutine(StandUp(duration));
    }

    private IEnumerator Ragdoll()
    {
        var ragdoll = GetComponentInChildren<ActiveRagdoll>(includeInactive: true);
        // The rig follows the falling pose meanwhile, so the body goes limp moving as it was.
        foreach (var step in Follow(ragdoll, RAGDOLL_ENABLE_DELAY)) yield return step;
        if (_knockedOut)
        {
            _audioManager?.PlaySequence(FINISHER_SEQUENCE);
            foreach (var step in Follow(ragdoll, FINISHER_DURATION)) yield return step;
        }
        var animator = GetComponentInChildren<Animator>(includeInactive: true);
        if (animator is not null) animator.Enabled = false;
        if (ragdoll is not null)
        {
            ragdoll.SetState(ActiveRagdoll.EState.Dead);
            ragdoll.SceneObject.SetActive(true);
        }
    }

    private IEnumerable<object?> Follow(ActiveRagdoll? ragdoll, float seconds)
    {
        float end = Time.Time + seconds;
        while (Time.Time < end)
        {
            ragdoll?.TrackPose();
            yield return null;
        }
        ragdoll?.TrackPose();
    }

    private IEnumerator StandUp(float duration)
    {
        yield return new WaitForSeconds(KNOCKDOWN_SHOW_TIME);
        if (_knockedOut) yield break;
        var animator = GetComponentInChildren<Animator>(includeInactive: true);
        var ragdoll = GetComponentInChildren<ActiveRagdoll>(includeInactive: true);
        if (animator is not null) animator.Enabled = true;
        if (ragdoll is not null)
        {
            ragdoll.SetState(ActiveRagdoll.EState.Alive);
            ragdoll.SceneObject.SetActive(false);
        }
        _standUpCamera?.SetActive(true);
        ShowHud(false);
        yield return Wait(duration - KNOCKDOWN_SHOW_TIME);
        ShowHud(true);
        _standUpCamera?.SetActive(false);
    }

    private IEnumerator Hide(float duration)
    {
        yield return new WaitForSeconds(KNOCKDOWN_SHOW_TIME);
        if (_knockedOut) yield break;
        ShowModel(false);
        yield return Wait(duration - KNOCKDOWN_SHOW_TIME);
        ShowModel(true);
    }

    // A wait of no time (or less) ends on the next frame.
    private static WaitForSeconds? Wait(float seconds) => seconds > 0 ? new WaitForSeconds(seconds) : null;

    // The model and its blob shadow: a shadow left alone on the canvas would give the hidden boxer away.
    private void ShowModel(bool shown)
    {
        GetComponent<BoxerBody>()?.SetActive(shown);
        GetComponentInChildren<BlobShadow>(includeInactive: true)?.SceneObject.SetActive(shown);
    }

    private void ShowHud(bool active) =>
        _guiManagerRef?.Value?.panels.hudPanel.sceneObject?.GetComponent<IIngameHud>()?.SetHUDActive(active);
}
