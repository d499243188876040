using System.Numerics;
using FightSim;
using Korvo.Networking;
using Korvo.Rendering;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Tweens;
using Platform.Sim;

namespace Korvo.Boxers;

/// <summary>
/// The local player's screen over the fight, through the full-screen pass: darker with lost health (from 75 % down;
/// above it the value is left as it is), a swollen eye's side dimmed, a heartbeat pulse when stamina is low (it only
/// ever quickens), a flash on each hit and a tint in slow motion. The pass's material is shared by every fight, so
/// this component resets it and switches the pass off when it goes away. The opponent's copy removes itself.
/// </summary>
public sealed class BoxerScreenEffects : Component, IEntityViewComponent
{
    public const string SHADER_DAMAGE_NAME = "_ScreenEffect_Damage";
    public const string SHADER_DAMAGE_HIT_NAME = "_Damage_Hit";
    public const string SHADER_STAMINA_NAME = "_ScreenEffect_Stamina";
    public const string SHADER_EYE_LEFT_NAME = "_ScreenEffect_EyeLeft";
    public const string SHADER_EYE_RIGHT_NAME = "_ScreenEffect_EyeRight";
    public const string SHADER_SLOMO_NAME = "_ScreenEffect_Slowmo";
    public const string SHADER_HEARTBEAT_NAME = "_Heartbeat";
    /// <summary>The heartbeat's slowest and fastest pace.</summary>
    public static readonly Vector2 HARTBEAT_RANGE = new(4, 6);
    public const float DAMAGE_START = 0.75f;
    public const float STAMINA_START = 0.5f;
    public const int HIT_TWEEN_ID = 0;
    public const int SLOWMO_TWEEN_ID = 1;

    /// <summary>The values at which the pass changes no pixel; the heartbeat only paces the other effects.</summary>
    public static readonly (string Name, float Value)[] AtRest =
    [
        (SHADER_DAMAGE_NAME, 1), (SHADER_EYE_LEFT_NAME, 1), (SHADER_EYE_RIGHT_NAME, 1), (SHADER_STAMINA_NAME, 1),
        (SHADER_DAMAGE_HIT_NAME, 0), (SHADER_SLOMO_NAME, 0),
    ];

    private SimListenerRef? _simListenerRef;
    private ISimGameProvider? _simGameProvider;
    private SimSubscription? _punchSubscription;
    private SimSubscription? _slowmoSubscription;
    private SimSubscription? _knockdownSubscription;
    private SimSubscription? _knockoutSubscription;
    private Material? _material;
    private BoxerDamageHandler? _boxerDamageHandler;
    private ILocalPlayerProvider? _localPlayerProvider;
    private bool _initialized;
    private bool _removed;
    public bool _cleanScreenEffects = true;
    private float _currentHeartbeat;
    private Tween? _hitTween;
    private Tween? _slowmoTween;
    // Made once per material and restarted: a hit or a change of slow motion makes no garbage.
    private Material? _tweensMaterial;
    private Tween? _hitFlash, _slowmoIn, _slowmoOut;

    public void Construct(SimListenerRef simListenerRef, ILocalPlayerProvider localPlayerProvider, ISimGameProvider simGameProvider)
    {
        _simListenerRef = simListenerRef;
        _localPlayerProvider = localPlayerProvider;
        _simGameProvider = simGameProvider;
    }

    public bool IsInitialized => _initialized;

    /// <summary>The highest heartbeat of the fight so far.</summary>
    public float CurrentHeartbeat => _currentHeartbeat;

    /// <summary>Puts every effect at rest (and declares those values the pass's rest values).</summary>
    public static void ResetScreenEffects(FullScreenPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        foreach (var (name, value) in AtRest)
        {
            pass.Material.SetFloat(name, value);
            pass.SetRestValue(name, value);
        }
        pass.Material.SetFloat(SHADER_HEARTBEAT_NAME, HARTBEAT_RANGE.X);
    }

    /// <summary>The value clamped to the source range and mapped linearly onto the target range.</summary>
    public static float Remap(float value, float fromMin, float fromMax, float toMin, float toMax) =>
        toMin + (Math.Clamp(value, fromMin, fromMax) - fromMin) / (fromMax - fromMin) * (toMax - toMin);

    protected override void OnCloned()
    {
        _initialized = _removed = false;
        _cleanScreenEffects = true;
        _currentHeartbeat = 0;
        _material = null;
        _hitTween = _slowmoTween = null;
        _tweensMaterial = null;
        _hitFlash = _slowmoIn = _slowmoOut = null;
    }

    protected override void Update()
    {
        if (!_initialized && !_removed) TryInitialize();
    }

    private void TryInitialize()
    {
        var pass = World3D.Of(Host).PostPass;
        if (_simListenerRef?.value is not { IsAlive: true } listener || BoxerDamageHandler.RunningGame(this, _simGameProvider) is not { } game) return;
        _punchSubscription = SimSubscription.ToEvent<EventOnPunchReceived>(game, listener, OnPunchReceived);
        _slowmoSubscription = SimSubscription.ToEvent<EventOnSlowmoStatusChanged>(game, listener, e => SetSlowmo(e.isActive));
        _knockdownSubscription = SimSubscription.ToEvent<EventOnKnockedDown>(game, listener, _ => SetSlowmo(false));
        _knockoutSubscription = SimSubscription.ToEvent<EventOnKnockedOut>(game, listener, _ => SetSlowmo(false));
        _boxerDamageHandler = GetComponent<BoxerDamageHandler>();
        _material = pass.Material;
        // The lowest quality shows no screen effects.
        if (Host.Quality.Level > 0) pass.IsActive = true;
        _initialized = true;
    }

    void IEntityViewComponent.OnEntityInstantiated(in EntityViewContext context)
    {
    }

    void IEntityViewComponent.UpdateView(in EntityViewContext context) => UpdateView(context.Predicted, context.Entity);

    void IEntityViewComponent.OnEntityDestroyed()
    {
    }

    public void UpdateView(Frame frame, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (_removed) return;
        if (!IsLocal(frame, entity))
        {
            _cleanScreenEffects = false;
            _removed = true;
            Destroy(this);
            return;
        }
        if (_material is null) return;
        if (frame.TryGet<Health>(entity, out var health) && health.maxValue.RawValue != 0)
        {
            float h = health.currentValue.RawValue / (float)health.maxValue.RawValue;
            if (h <= DAMAGE_START) _material.SetFloat(SHADER_DAMAGE_NAME, Math.Clamp(h, 0, DAMAGE_START) / DAMAGE_START);
        }
        if (_boxerDamageHandler is { } damage)
        {
            _material.SetFloat(SHADER_EYE_LEFT_NAME, 1 - damage.GetEyesDamage(true));
            _material.SetFloat(SHADER_EYE_RIGHT_NAME, 1 - damage.GetEyesDamage(false));
        }
        if (frame.TryGet<Stamina>(entity, out var stamina) && stamina.maxValue.RawValue != 0)
        {
            float s = stamina.currentValue.RawValue / (float)stamina.maxValue.RawValue;
            if (s <= STAMINA_START)
            {
                float v = Math.Clamp(s, 0, STAMINA_START) * 2;
                _material.SetFloat(SHADER_STAMINA_NAME, v);
                float target = MathF.Floor(HARTBEAT_RANGE.X + Math.Clamp(1 - v, 0, 1) * (HARTBEAT_RANGE.Y - HARTBEAT_RANGE.X));
                _currentHeartbeat = Math.Max(_currentHeartbeat, target);
                _material.SetFloat(SHADER_HEARTBEAT_NAME, _currentHeartbeat);
            }
        }
    }

    private bool IsLocal(Frame frame, EntityRef entity) =>
        frame.TryGet<PlayerLink>(entity, out var link) && _localPlayerProvider is { } players && link.value.Index == players.LocalHumanPlayerIndex;

    private void OnPunchReceived(EventOnPunchReceived e)
    {
        if (e.isBlocked || _material is null || !FightBoxers.IsLocal(_localPlayerProvider, e.targetPlayerIndex)) return;
        _hitTween?.Kill();
        KeepTweens();
        _hitFlash!.Restart();
        _hitTween = _hitFlash;
    }

    /// <summary>Tints the screen in (ease out) or out (ease in) of slow motion over 0.3 s of real time.</summary>
    public void SetSlowmo(bool active)
    {
        if (_material is null) return;
        _slowmoTween?.Kill();
        KeepTweens();
        _slowmoTween = active ? _slowmoIn : _slowmoOut;
        _slowmoTween!.Restart();
    }

    // The hit flash and the two slow-motion tints over the current material, made stopped the first time.
    private void KeepTweens()
    {
        if (_tweensMaterial == _material && _hitFlash is not null) return;
        _tweensMaterial = _material;
        var runner = TweenRunner.Of(Host);
        var sequence = runner.Sequence();
        sequence.Append(FloatTween(runner, SHADER_DAMAGE_HIT_NAME, 1, 0.1f, Ease.InOutCubic));
        sequence.Append(FloatTween(runner, SHADER_DAMAGE_HIT_NAME, 0, 1f, Ease.InOutCubic));
        _hitFlash = sequence.SetUpdate(true).SetTarget(this).SetId(HIT_TWEEN_ID);
        _slowmoIn = FloatTween(runner, SHADER_SLOMO_NAME, 1, 0.3f, Ease.OutQuad).SetUpdate(true).SetTarget(this).SetId(SLOWMO_TWEEN_ID);
        _slowmoOut = FloatTween(runner, SHADER_SLOMO_NAME, 0, 0.3f, Ease.InQuad).SetUpdate(true).SetTarget(this).SetId(SLOWMO_TWEEN_ID);
        _hitFlash.Kill();
        _slowmoIn.Kill();
        _slowmoOut.Kill();
    }

    private Tween FloatTween(TweenRunner runner, string property, float to, float seconds, Ease ease)
    {
        var material = _material!;
        return runner.To(() => material.GetFloat(property), v => material.SetFloat(property, v), to, seconds).SetEase(ease);
    }

    protected override void OnDisable()
    {
        if (_initialized)
        {
            _punchSubscription?.Cancel();
            _slowmoSubscription?.Cancel();
            _knockdownSubscription?.Cancel();
            _knockoutSubscription?.Cancel();
            _punchSubscription = _slowmoSubscription = _knockdownSubscription = _knockoutSubscription = null;
            _initialized = false;
        }
        TweenRunner.Of(Host).Kill(this);
        _hitTween = _slowmoTween = null;
        if (!_cleanScreenEffects) return;
        var pass = World3D.Of(Host).PostPass;
        ResetScreenEffects(pass);
        pass.IsActive = false;
    }
}
