using System.Runtime.CompilerServices;
using Platform.Sim;

namespace FightSim;

/// <summary>
/// Turns the boxer's current effect into one integer variable of its animation graph, holds it for a few updates
/// so the graph takes the transition, and sets the playback speed so the clip fits the effect's game-time length
/// and follows the time scale. The strongest effect wins: knockout, knockdown, hit, block, counter, punch, feint,
/// dodge.
/// </summary>
[AssignedStates(EGameState.Fight, EGameState.Knockdown, EGameState.FightResults)]
public sealed unsafe class BoxerAnimationSystem : FilteredSystem<OpponentLink, AnimatorData>
{
    public const int PUNCH_ANIMATOR_PARAM_ID = 0;
    public const int HIT_REACTION_ANIMATOR_PARAM_ID = 1;
    public const int FEIGN_PUNCH_ANIMATOR_PARAM_ID = 2;
    public const int BLOCK_ANIMATOR_PARAM_ID = 3;
    public const int BLOCK_HIT_REACTION_ANIMATOR_PARAM_ID = 4;
    public const int DODGE_ANIMATOR_PARAM_ID = 5;
    public const int COUNTERATTACK_ANIMATOR_PARAM_ID = 6;
    public const int KNOCKDOWN_STANDUP_ANIMATOR_PARAM_ID = 7;
    public const int FINISHER_ANIMATOR_PARAM_ID = 8;
    public const int FINISHER_HIT_REACTION_ANIMATOR_PARAM_ID = 9;

    /// <summary>Updates (not seconds) a variable is held.</summary>
    public const int SHORT_TRIGGER_DURATION_IN_FRAMES = 4;
    public const int LONG_TRIGGER_DURATION_IN_FRAMES = 14;

    /// <summary>The stand-up clip starts this long after the fall and ends with the knockdown.</summary>
    public static readonly FP KNOCKDOWN_STANDUP_DELAY = FP._2;
    /// <summary>The finisher clips start this long after the knockout.</summary>
    public static readonly FP KNOCKDOW_FINISHER_DELAY = FP.Half;

    // Held for one update only.
    private Frame _frame = null!;
    private EntityRef _entity;
    private EntityRef _opponent;
    private CustomAnimator* _animator;
    private AnimatorData* _animatorData;
    private bool _animationStarted;

    public override void Update(Frame frame, EntityRef entity, ref OpponentLink opponentLink, ref AnimatorData animatorData)
    {
        _frame = frame;
        _entity = entity;
        _opponent = opponentLink.value;
        _animator = frame.TryGetPointer<CustomAnimator>(entity, out var animator) ? animator : null;
        // The filter's reference points into the frame's pinned memory.
        _animatorData = (AnimatorData*)Unsafe.AsPointer(ref animatorData);
        _animationStarted = false;

        var now = Utilities.GetCurrentTime(frame);
        OfferAnimations(now);
        UpdateAnimator(now);

        _frame = null!;
        _animator = null;
        _animatorData = null;
    }

    // The first offer taken ends the search: a later one could change nothing. Effects are read in place.
    private void OfferAnimations(FP now)
    {
        if (_frame.TryGetPointer<KnockoutEffect>(_opponent, out var opponentKnockout) && now >= opponentKnockout->startTime + KNOCKDOW_FINISHER_DELAY)
        {
            StartAnimation(FINISHER_ANIMATOR_PARAM_ID, 1, opponentKnockout->startTime, FP.One, FP.One, SHORT_TRIGGER_DURATION_IN_FRAMES);
            return;
        }

        if (_frame.TryGetPointer<KnockoutEffect>(_entity, out var knockout) && now >= knockout->startTime + KNOCKDOW_FINISHER_DELAY)
        {
            StartAnimation(FINISHER_HIT_REACTION_ANIMATOR_PARAM_ID, 1, knockout->startTime, FP.One, FP.One, SHORT_TRIGGER_DURATION_IN_FRAMES);
            return;
        }

        if (_frame.TryGetPointer<KnockdownEffect>(_entity, out var knockdown) && now >= knockdown->startTime + KNOCKDOWN_STANDUP_DELAY)
        {
            StartAnimation(KNOCKDOWN_STANDUP_ANIMATOR_PARAM_ID, 1, knockdown->startTime, knockdown->duration, FP.One, SHORT_TRIGGER_DURATION_IN_FRAMES);
            return;
        }

        if (_frame.TryGetPointer<DamageEffect>(_entity, out var damage))
        {
            StartAnimation(HIT_REACTION_ANIMATOR_PARAM_ID, (int)damage->receivedPunch, damage->startTime, damage->duration, FP.One, SHORT_TRIGGER_DURATION_IN_FRAMES);
            return;
        }

        if (_frame.TryGetPointer<BlockHitReactionEffect>(_entity, out var blockHit))
        {
            StartAnimation(BLOCK_HIT_REACTION_ANIMATOR_PARAM_ID, (int)blockHit->punchId, blockHit->startTime, blockHit->duration, FP.One, SHORT_TRIGGER_DURATION_IN_FRAMES);
            return;
        }
        if (_frame.TryGetPointer<BlockEffect>(_entity, out var block))
        {
            StartAnimation(BLOCK_ANIMATOR_PARAM_ID, (int)block->blockedPunchId, block->startTime, block->duration, FP.One, SHORT_TRIGGER_DURATION_IN_FRAMES);
            return;
        }

        if (_frame.TryGetPointer<CounterattackEffect>(_entity, out var counter) && ConfigLookup.TryGetPunchConfig(_frame, counter->punch, out var counterConfig))
        {
            // Against a dodging opponent the counter must start at once, so its request is short.
            var trigger = _frame.Has<DodgeEffect>(_opponent) ? SHORT_TRIGGER_DURATION_IN_FRAMES : LONG_TRIGGER_DURATION_IN_FRAMES;
            StartAnimation(COUNTERATTACK_ANIMATOR_PARAM_ID, (int)counter->punch, counter->startTime, counter->duration,
                counterConfig.animationDuration / counter->duration, trigger);
            return;
        }

        if (_frame.TryGetPointer<AttackEffect>(_entity, out var attack) && ConfigLookup.TryGetPunchConfig(_frame, attack->currentPunch, out var punchConfig))
        {
            var hitPoint = attack->duration * punchConfig.damageStagePoint;
            var clipHit = punchConfig.damageAnimationStagePoint * punchConfig.animationDuration;
            if (now - attack->startTime < hitPoint)
            {
                StartAnimation(PUNCH_ANIMATOR_PARAM_ID, (int)attack->currentPunch, attack->startTime, attack->duration, clipHit / hitPoint, SHORT_TRIGGER_DURATION_IN_FRAMES);
                return;
            }
            // The rest of the clip fits the rest of the punch. Only the punch's own clip is re-timed: a stronger
            // animation chosen in this update keeps its speed.
            _animatorData->animationSpeed = (punchConfig.animationDuration - clipHit) / (attack->duration - hitPoint);
        }

        if (_frame.TryGetPointer<FeignEffect>(_entity, out var feint) && ConfigLookup.TryGetPunchConfig(_frame, feint->punchId, out var feintConfig))
        {
            StartAnimation(FEIGN_PUNCH_ANIMATOR_PARAM_ID, (int)feint->punchId, feint->startTime, feint->duration,
                feintConfig.animationDuration / feint->duration, SHORT_TRIGGER_DURATION_IN_FRAMES);
            return;
        }

        if (_frame.TryGetPointer<DodgeEffect>(_entity, out var dodge) && ConfigLookup.TryGetDodgeConfig(_frame, dodge->opponentPunchId, out var dodgeConfig))
            StartAnimation(DODGE_ANIMATOR_PARAM_ID, (int)dodge->opponentPunchId, dodge->startTime, dodge->duration,
                dodgeConfig.animationDuration / dodge->duration, LONG_TRIGGER_DURATION_IN_FRAMES);
    }

    /// <summary>The first offer of an update is taken; an offer of the animation already playing changes nothing.</summary>
    public void StartAnimation(int paramId, int paramValue, FP startTime, FP duration, FP speed, int triggerDurationInFrames)
    {
        if (_animationStarted) return;
        _animationStarted = true;

        ref var data = ref *_animatorData;
        if (data.paramId == paramId && data.animationStartTime == startTime) return;

        StopAnimation();
        data.paramId = paramId;
        data.paramValue = paramValue;
        data.animationStartTime = startTime;
        data.animationEndTime = startTime + duration;
        data.animationSpeed = speed;
        data.triggerDurationInFrames = triggerDurationInFrames;
        data.triggerFrameCounter = 0;
    }

    public void StopAnimation()
    {
        ref var data = ref *_animatorData;
        if (data.animationStartTime > FP.Zero) SetVariable(data.paramId, 0);
        data.paramId = 0;
        data.paramValue = 0;
        data.triggerFrameCounter = 0;
        data.animationSpeed = FP.One;
        data.animationStartTime = FP.Zero;
        data.animationEndTime = FP.Zero;
    }

    public void TriggerAnimation()
    {
        ref var data = ref *_animatorData;
        SetVariable(data.paramId, data.paramValue);
        data.triggerFrameCounter += 1;
    }

    public void UpdateAnimator() => UpdateAnimator(Utilities.GetCurrentTime(_frame));

    private void UpdateAnimator(FP now)
    {
        var scale = Utilities.GetTimeScale(_frame);
        SetSpeed(scale);

        ref var data = ref *_animatorData;
        if (data.animationStartTime <= FP.Zero) return;

        if (now < data.animationEndTime)
        {
            if (data.triggerFrameCounter < data.triggerDurationInFrames) TriggerAnimation();
            else SetVariable(data.paramId, 0);
        }
        else
        {
            StopAnimation();
        }

        SetSpeed(data.animationSpeed * scale);
    }

    private void SetVariable(int paramId, int value)
    {
        if (_animator != null) _animator->SetInteger(paramId, value);
    }

    private void SetSpeed(FP speed)
    {
        if (_animator != null) _animator->Speed = speed;
    }
}
