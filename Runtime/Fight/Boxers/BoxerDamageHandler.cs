using FightSim;
using Korvo.Networking;
using Korvo.Rendering;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;
using Quorrin.Utilities;
using static Korvo.Boxers.CharacterExtensions;

namespace Korvo.Boxers;

/// <summary>
/// Swells the side of this boxer's face that takes unblocked head punches: the skin's and eyes' damage properties,
/// the face blend shape past half swelling, and that eye's blink cap. A left-hand punch swells the right side. Each
/// hit adds the health ratio lost since the last counted hit, so blocked and body punches count toward the next one.
/// </summary>
public sealed class BoxerDamageHandler : Component, IEntityViewComponent
{
    public const string BOXER_BODY_OBJECT_NAME = "Boxer_Body";
    public const string BLEND_SHAPE_LEFT = "FACE_DAMAGE_LEFT";
    public const string BLEND_SHAPE_RIGHT = "FACE_DAMAGE_RIGHT";

    public static readonly IReadOnlySet<EPunch> BODY_PUNCH_TYPES = new HashSet<EPunch>
    {
        EPunch.BoloLeft, EPunch.BoloRight, EPunch.DDG_BoloCounterAttackLeft, EPunch.DDG_BoloCounterAttackRight,
    };

    /// <summary>Punches thrown with the left hand.</summary>
    public static readonly IReadOnlySet<EPunch> LEFT_PUNCH_TYPES = new HashSet<EPunch>
    {
        EPunch.Jab, EPunch.HookLeft, EPunch.UppercutLeft, EPunch.DDG_CounterAttackLeft, EPunch.DDG_HookCounterAttackLeft, EPunch.DDG_UppercutCounterAttackLeft,
    };

    /// <summary>The body's skin and eye shaders (set in the template).</summary>
    public string _shaderBody = BoxerMeshes.SKIN_SHADER;
    public string _shaderEyes = BoxerMeshes.EYES_SHADER;

    private SkinnedMeshRenderer? _boxerBodyRenderer;
    private Material[]? _materials;
    private float _damageLeft;
    private float _damageRight;
    private float _lastHealthDamage;
    private int _blendShapeLeftNameID = -1;
    private int _blendShapeRightNameID = -1;
    private BoxerEyesLookAt? _boxerEyesLookAt;
    private SimListenerRef? _simListenerRef;
    private Frame? _frame;
    private EntityRef _entityRef;
    private SimSubscription? _punchSubscription;
    private bool _initialized;
    private IPlayerIndexHandler? _playerIndexHandler;

    private ISimGameProvider? _simGameProvider;

    public void Construct(SimListenerRef simListenerRef, ISimGameProvider simGameProvider)
    {
        _simListenerRef = simListenerRef;
        _simGameProvider = simGameProvider;
    }

    public bool IsInitialized => _initialized;

    /// <summary>The body's skinned mesh once found.</summary>
    public SkinnedMeshRenderer? BodyRenderer => _boxerBodyRenderer;

    protected override void OnCloned()
    {
        _damageLeft = _damageRight = _lastHealthDamage = 0;
        _initialized = false;
        _punchSubscription = null;
        _frame = null;
    }

    protected override void Update()
    {
        if (!_initialized) TryInitialize();
    }

    protected override void OnDisable()
    {
        if (!_initialized) return;
        _punchSubscription?.Cancel();
        _punchSubscription = null;
        _initialized = false;
    }

    private void TryInitialize()
    {
        var body = FindBody(Transform);
        var renderer = body?.SceneObject.GetComponent<SkinnedMeshRenderer>();
        if (renderer is null) return;
        _boxerBodyRenderer = renderer;
        _materials = renderer.Materials;
        _blendShapeLeftNameID = IndexOf(renderer, BLEND_SHAPE_LEFT);
        _blendShapeRightNameID = IndexOf(renderer, BLEND_SHAPE_RIGHT);
        _boxerEyesLookAt = GetComponent<BoxerEyesLookAt>();
        _playerIndexHandler = GetComponent<IPlayerIndexHandler>();
        if (_simListenerRef?.value is not { IsAlive: true } listener || RunningGame(this, _simGameProvider) is not { } game) return;
        _punchSubscription = SimSubscription.ToEvent<EventOnPunchReceived>(game, listener, PunchRecieved);
        _initialized = true;
    }

    /// <summary>The running game: the session's, else the one that made the view.</summary>
    public static SimGame? RunningGame(Component view, ISimGameProvider? provider) => provider?.Game ?? view.GetComponent<EntityView>()?.Game;

    /// <summary>The skinned body object ("Boxer_Body") among the descendants, or none.</summary>
    public static Transform? FindBody(Transform root) => root.FindInChildren(BOXER_BODY_OBJECT_NAME);

    void IEntityViewComponent.OnEntityInstantiated(in EntityViewContext context)
    {
    }

    void IEntityViewComponent.UpdateView(in EntityViewContext context) => UpdateView(context.Predicted, context.Entity);

    void IEntityViewComponent.OnEntityDestroyed()
    {
    }

    public void UpdateView(Frame frame, EntityRef entity)
    {
        _frame = frame;
        _entityRef = entity;
    }

    /// <summary>The swelling of this boxer's left or right side, 0 to 1.</summary>
    public float GetEyesDamage(bool left) => left ? _damageLeft : _damageRight;

    public void PunchRecieved(EventOnPunchReceived e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.isBlocked || BODY_PUNCH_TYPES.Contains(e.punchId) || _frame is null) return;
        if (e.targetPlayerIndex != (_playerIndexHandler?.OwnerPlayerIndex ?? -1)) return;
        if (!_frame.TryGet<Health>(_entityRef, out var health) || health.maxValue.RawValue == 0) return;
        float ratio = health.currentValue.RawValue / (float)health.maxValue.RawValue;
        ApplyHit(LEFT_PUNCH_TYPES.Contains(e.punchId), ratio);
    }

    /// <summary>
    /// A counted head hit that left the boxer at the health ratio: the side opposite the punching hand swells by the
    /// ratio lost since the last counted hit (never less).
    /// </summary>
    public void ApplyHit(bool leftHandPunch, float ratio)
    {
        bool right = leftHandPunch;
        if (_lastHealthDamage == 0) _lastHealthDamage = 1;
        float last = _lastHealthDamage;
        float e = Math.Min(ratio, last);
        float value = Math.Clamp((right ? _damageRight : _damageLeft) + (last - e), 0, 1);
        SetDamageFace(value, right ? ShaderParamName._DamageRight : ShaderParamName._DamageLeft);
        SetDamageBlendShape(value, right ? _blendShapeRightNameID : _blendShapeLeftNameID);
        SetDamageEyes(value, right ? ShaderParamName._DamageRight : ShaderParamName._DamageLeft);
        if (_boxerEyesLookAt is { } eyes)
        {
            if (right) eyes._maxRightEyeBlink = (1 - value) * 100;
            else eyes._maxLeftEyeBlink = (1 - value) * 100;
        }
        if (right) _damageRight = value;
        else _damageLeft = value;
        _lastHealthDamage = e;
    }

    public void SetDamageFace(float value, ShaderParamName param) => SetSkinFloat(param, value, _materials, BodyPart.Head, _shaderBody);

    /// <summary>Nothing up to half swelling, full at 1.</summary>
    public void SetDamageBlendShape(float value, int index) => SetBlendShape(index, 2 * Math.Clamp(value - 0.5f, 0, 1), _boxerBodyRenderer);

    public void SetDamageEyes(float value, ShaderParamName param) => SetSkinFloat(param, value, _materials, BodyPart.Eyes, _shaderEyes);
}
