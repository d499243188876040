/*
 * Carries one punch's settings as plain data; nothing here converts or checks a value. WireJson
 * writes the members in declaration order, so moving one changes the JSON text.
 */
namespace Shared;

/// <summary>One punch of the punch table. Every long member is a raw fixed-point value (16 fractional bits).</summary>
public class PunchConfigDto
{
    /// <summary>The simulation's punch identifier.</summary>
    public int PunchId { get; set; }
    /// <summary>
    /// Stays false when the JSON leaves the member out, since no default is set here.
    /// </summary>
    public bool IsActive { get; set; }
    /// <summary>
    /// Divide by 65536 to get the real number: a raw 98304 is 1.5, while a raw 1 is only 1/65536.
    /// </summary>
    public long DamageStagePoint { get; set; }
    public long FeignAnimationDuration { get; set; }
    public long FeignDuration { get; set; }
    public long AnimationDuration { get; set; }
    public long Duration { get; set; }
    public long MovementTimeRangeX { get; set; }
    public long MovementTimeRangeY { get; set; }
    public long StepDistance { get; set; }
    public long PotentialStaminaDamage { get; set; }
    public long StaminaDamage { get; set; }
    public long StaminaCost { get; set; }
    public long PotentialHealthDamage { get; set; }
    public long HealthDamage { get; set; }
    public long DamageAnimationStagePoint { get; set; }
    public long CameraShiftX { get; set; }
    public long CameraShiftY { get; set; }
    public long CameraShiftZ { get; set; }
    public long CameraTargetShiftX { get; set; }
    public long CameraTargetShiftY { get; set; }
    public long CameraTargetShiftZ { get; set; }
    public long CameraStretchTime { get; set; }
    public long CameraDamperTime { get; set; }
}
