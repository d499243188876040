using FightSim;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;
using Quorrin.Utilities;

namespace Korvo.Boxers;

/// <summary>
/// Hand targeting: around the moment a punch lands, the punching hand is pulled toward the opponent's head, hook
/// point or chest, its weight rising to 1 in the middle of the window and back to 0. Timed on the engine clock (so
/// out of step with the simulation's slow motion).
/// </summary>
public sealed class BoxerInverseKinematics : Component, IAnimatorIK
{
    public const float IK_TARGETING_MAX_DISTANCE_TO_OPPONENT = 1.4f;
    public const float IK_DURATION_NORMALIZED = 0.33f;
    public const string IK_TARGET_HEAD_NAME = BoxerSkeleton.IK_TARGET_HEAD;
    public const string IK_TARGET_HOOK_NAME = BoxerSkeleton.IK_TARGET_HOOK;
    public const string IK_TARGET_CHEST_NAME = BoxerSkeleton.IK_TARGET_CHEST;

    private ISimGameProvider? _pvpGameUpdater;
    private PunchesDatabase? _punchesDatabase;
    private bool _initialized;
    private Animator? _animator;
    private Transform? _opponentBoxer;
    private Dictionary<string, Transform?> _opponentIKTargetsMap = new(StringComparer.Ordinal);

    private FP _punchStartTime;
    private Transform? _ikTarget;
    private AvatarIKGoal _ikGoalBone;
    private float _ikStartTime;
    private float _ikDuration;

    public void Construct(ISimGameProvider pvpGameUpdater) => _pvpGameUpdater = pvpGameUpdater;

    /// <summary>The hand being targeted and its target, while a window is pending or running.</summary>
    public (AvatarIKGoal Goal, Transform Target, float Start, float Duration)? Targeting =>
        _ikTarget is { } target ? (_ikGoalBone, target, _ikStartTime, _ikDuration) : null;

    protected override void OnCloned()
    {
        _opponentIKTargetsMap = new(StringComparer.Ordinal);
        _initialized = false;
        _ikTarget = _opponentBoxer = null;
    }

    /// <summary>The hand and the opponent's target a punch reaches for, or none (uppercuts, counter punches).</summary>
    public static (AvatarIKGoal Goal, string Target)? TargetOf(EPunch punch) => punch switch
    {
        EPunch.Jab => (AvatarIKGoal.LeftHand, IK_TARGET_HEAD_NAME),
        EPunch.Cross => (AvatarIKGoal.RightHand, IK_TARGET_HEAD_NAME),
        EPunch.HookLeft => (AvatarIKGoal.LeftHand, IK_TARGET_HOOK_NAME),
        EPunch.HookRight => (AvatarIKGoal.RightHand, IK_TARGET_HOOK_NAME),
        EPunch.BoloLeft => (AvatarIKGoal.LeftHand, IK_TARGET_CHEST_NAME),
        EPunch.BoloRight => (AvatarIKGoal.RightHand, IK_TARGET_CHEST_NAME),
        _ => null,
    };

    /// <summary>The triangle weight at the fraction t of the window: 2t up to the middle, then back down to 0.</summary>
    public static float WindowWeight(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t < 0.5f ? 2 * t : 1 - 2 * (t - 0.5f);
    }

    /// <summary>Called by the boxer view with the predicted frame.</summary>
    public void UpdateView(Frame frame, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!_initialized && frame.CurrentGameState == EGameState.Fight) Init(frame, entity);
        if (!_initialized) return;
        if (frame.TryGet<AttackEffect>(entity, out var attack) && attack.startTime != _punchStartTime) StartPunch(attack);
    }

    public void Init(Frame frame, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var opponent = frame.TryGet<OpponentLink>(entity, out var link) ? _pvpGameUpdater?.GetEntityObject(link.value)?.Transform : null;
        Init(FightSim.Utilities.GetPunchesDatabase(frame), opponent);
    }

    /// <summary>Takes the punch table and the opponent's view (none: no punch is targeted).</summary>
    public void Init(PunchesDatabase punches, Transform? opponent)
    {
        _punchesDatabase = punches ?? throw new ArgumentNullException(nameof(punches));
        _opponentBoxer = opponent;
        _animator = GetComponent<Animator>();
        _initialized = true;
        // The targets are looked up now, so that a first hook or bolo in the fight makes no garbage.
        _opponentIKTargetsMap.Clear();
        if (opponent is null) return;
        foreach (var name in TargetNames)
            if (opponent.FindInChildren(name) is { } target) _opponentIKTargetsMap[name] = target;
    }

    private static readonly string[] TargetNames = [IK_TARGET_HEAD_NAME, IK_TARGET_HOOK_NAME, IK_TARGET_CHEST_NAME];

    public void StartPunch(AttackEffect effect)
    {
        _punchStartTime = effect.startTime;
        var config = (_punchesDatabase ?? throw new InvalidOperationException("BoxerInverseKinematics: not initialised.")).Get(effect.currentPunch);
        if (TargetOf(effect.currentPunch) is not { } row) return;
        float d = effect.duration.RawValue / 65536f;
        float duration = IK_DURATION_NORMALIZED * d;
        float delay = d * (config.damageStagePoint.RawValue / 65536f) - 0.5f * IK_DURATION_NORMALIZED * d;
        StartIKTargeting(row.Goal, row.Target, duration, delay);
    }

    public void StartIKTargeting(AvatarIKGoal goal, string targetName, float duration, float delay)
    {
        if (_opponentBoxer is not { IsAlive: true } opponent) return;
        float limit = IK_TARGETING_MAX_DISTANCE_TO_OPPONENT * IK_TARGETING_MAX_DISTANCE_TO_OPPONENT;
        if ((Transform.Position - opponent.Position).LengthSquared() >= limit) return;
        if (!_opponentIKTargetsMap.TryGetValue(targetName, out var target))
            _opponentIKTargetsMap[targetName] = target = opponent.FindInChildren(targetName);
        _ikTarget = target;
        _ikGoalBone = goal;
        _ikStartTime = Time.Time + delay;
        _ikDuration = duration;
    }

    /// <summary>The animator's IK step: the goal on the target with the window's weight, until the window ends.</summary>
    public void OnAnimatorIK(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (_ikTarget is not { } target || _ikDuration <= 0) return;
        float now = Time.Time;
        if (now < _ikStartTime) return;
        if (!target.IsAlive)
        {
            _ikTarget = null;
            return;
        }
        animator.SetIKPosition(_ikGoalBone, target.Position);
        float t = Math.Min((now - _ikStartTime) / _ikDuration, 1);
        animator.SetIKPositionWeight(_ikGoalBone, t >= 1 ? 0 : WindowWeight(t));
        if (t >= 1) _ikTarget = null;
    }
}
