using Platform.Sim;

namespace FightSim;

/// <summary>
/// One punch. The jab's entry holds absolute values; every other entry holds its damage, costs, durations and
/// movement range as multiples of the jab's, which the rules convert when they read an entry.
/// </summary>
public sealed class PunchConfig
{
    /// <summary>Carried; no rule reads it.</summary>
    public bool isActive;
    public EPunch id;
    public FP healthDamage;
    /// <summary>Carried; no rule reads it.</summary>
    public FP potentialHealthDamage;
    /// <summary>Stamina the attacker pays.</summary>
    public FP staminaCost;
    /// <summary>Share of the victim's stamina taken by a landed punch.</summary>
    public FP staminaDamage;
    /// <summary>Carried; no rule reads it.</summary>
    public FP potentialStaminaDamage;
    /// <summary>How far a landed punch pushes the victim.</summary>
    public FP stepDistance;
    /// <summary>Start and end of the attacker's step inside the punch.</summary>
    public FPVector2 movementTimeRange;
    public FP duration;
    public FP animationDuration;
    public FP feignDuration;
    /// <summary>Carried; no rule reads it.</summary>
    public FP feignAnimationDuration;
    /// <summary>Share of the punch's duration at which the hit lands.</summary>
    public FP damageStagePoint;
    /// <summary>Share of the animation at which the hit lands.</summary>
    public FP damageAnimationStagePoint;
    public CameraShakeProfile cameraShake = CameraShakeProfile.Default;
}
