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
    private ActiveRagdoll? _ragdoll;
    private Fall _fall;
    private Shot _shot;
    private float _duration;
    private float _followUntil;
    private double _shotUntil;
    private int _stepFrame;
    private Action? _step;
    private IDisposable? _stepHook;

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
        (_fall, _shot, _ragdoll, _step, _stepHook) = (Fall.None, Shot.None, null, null, null);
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
        _duration = e.duration.RawValue / 65536f;
        _playerIndexHandler ??= GetComponent<PlayerIndexHandler>();
        _stepFrame = Time.FrameCount;
        _shotUntil = Time.TimeAsDouble + KNOCKDOWN_SHOW_TIME;
        if (e.playerIndex != _playerIndexHandler?.OwnerPlayerIndex)
        {
            _fall = Fall.None;
            _shot = Shot.Hide;
            return;
        }
        _ragdoll = GetComponentInChildren<ActiveRagdoll>(includeInactive: true);
        _shot = Shot.StandUp;
        // The rig follows the falling pose meanwhile, so the body goes limp moving as it was.
        _fall = Fall.Follow;
        _followUntil = Time.Time + RAGDOLL_ENABLE_DELAY;
        StepFall();
    }

    /// <summary>Stops the knockdown's timeline where it is (the body stays as it lies, nothing comes back).</summary>
    public void StopShot() => (_fall, _shot) = (Fall.None, Shot.None);

    protected override void OnEnable() => _stepHook = Host.Hooks.Add(LoopPhase.Frame, _step ??= StepTimeline);

    protected override void OnDisable()
    {
        _stepHook?.Dispose();
        _stepHook = null;
        StopShot();
    }

    // Once a frame after the updates, from the frame after the knockdown; timed on the engine's clock. A state
    // machine rather than routines, so that a knockdown makes no garbage.
    private void StepTimeline()
    {
        if ((_fall == Fall.None && _shot == Shot.None) || Time.FrameCount <= _stepFrame) return;
        _stepFrame = Time.FrameCount;
        StepFall();
        StepShot();
    }

    private void StepFall()
    {
        if (_fall == Fall.None) return;
        _ragdoll?.TrackPose();
        if (Time.Time < _followUntil) return;
        if (_fall == Fall.Follow && _knockedOut)
        {
            _audioManager?.PlaySequence(FINISHER_SEQUENCE);
            _fall = Fall.Finisher;
            _followUntil = Time.Time + FINISHER_DURATION;
            _ragdoll?.TrackPose();
            if (Time.Time < _followUntil) return;
        }
        _fall = Fall.None;
        var animator = GetComponentInChildren<Animator>(includeInactive: true);
        if (animator is not null) animator.Enabled = false;
        if (_ragdoll is not null)
        {
            _ragdoll.SetState(ActiveRagdoll.EState.Dead);
            _ragdoll.SceneObject.SetActive(true);
        }
    }

    private void StepShot()
    {
        if (_shot == Shot.None || Time.TimeAsDouble + 1e-9 < _shotUntil) return;
        switch (_shot)
        {
            case Shot.StandUp:
                if (_knockedOut) { _shot = Shot.None; return; }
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
                Then(Shot.StandUpEnd);
                break;
            case Shot.StandUpEnd:
                _shot = Shot.None;
                ShowHud(true);
                _standUpCamera?.SetActive(false);
                break;
            case Shot.Hide:
                if (_knockedOut) { _shot = Shot.None; return; }
                ShowModel(false);
                Then(Shot.HideEnd);
                break;
            case Shot.HideEnd:
                _shot = Shot.None;
                ShowModel(true);
                break;
        }
    }

    // The rest of the knockdown after the shot's two seconds; none left (or less) ends on the next frame.
    private void Then(Shot next)
    {
        _shot = next;
        float rest = _duration - KNOCKDOWN_SHOW_TIME;
        _shotUntil = rest > 0 ? Time.TimeAsDouble + rest : double.NegativeInfinity;
    }

    private enum Fall
    {
        None,
        Follow,
        Finisher,
    }

    private enum Shot
    {
        None,
        StandUp,
        StandUpEnd,
        Hide,
        HideEnd,
    }

    // The model and its blob shadow: a shadow left alone on the canvas would give the hidden boxer away.
    private void ShowModel(bool shown)
    {
        GetComponent<BoxerBody>()?.SetActive(shown);
        GetComponentInChildren<BlobShadow>(includeInactive: true)?.SceneObject.SetActive(shown);
    }

    private void ShowHud(bool active) =>
        _guiManagerRef?.Value?.panels.hudPanel.sceneObject?.GetComponent<IIngameHud>()?.SetHUDActive(active);
}
