/*
 * Translates one punch at a time between the flat wire record and the nested entry the simulation
 * uses. No scaling happens in either direction: apart from the jab, an entry still holds multiples
 * of the jab's values, and JabScaledPunches turns them into absolute ones later. PunchesDatabase
 * rebuilds that scaled table when its data array is a different object, so converted entries
 * belong in a new array, not in slots of the current one.
 */
using FightSim;
using Platform.Sim;
using Shared;

namespace Korvo.Networking;

/// <summary>
/// Punch records to the simulation's punch entries and back. Values are raw fixed-point integers on both sides and
/// are copied unchanged, so the simulation sees exactly what the backend sent.
/// </summary>
public static class PunchConfigConverters
{
    /// <summary>A new punch entry; every field is written, camera shake included, so no construction default survives.</summary>
    public static PunchConfig ToSimData(PunchConfigDto data)
    {
        // A null record is an error here, not skipped, so a caller with gaps in its list has to
        // filter them first.
        ArgumentNullException.ThrowIfNull(data);
        // What a number means depends on the punch: a raw health damage of 131072 is 2, which is
        // two points for the jab but twice the jab's damage for another punch.
        return new PunchConfig
        {
            isActive = data.IsActive,
            id = (EPunch)data.PunchId,
            healthDamage = FP.FromRaw(data.HealthDamage),
            potentialHealthDamage = FP.FromRaw(data.PotentialHealthDamage),
            staminaCost = FP.FromRaw(data.StaminaCost),
            staminaDamage = FP.FromRaw(data.StaminaDamage),
            potentialStaminaDamage = FP.FromRaw(data.PotentialStaminaDamage),
            stepDistance = FP.FromRaw(data.StepDistance),
            movementTimeRange = new FPVector2(FP.FromRaw(data.MovementTimeRangeX), FP.FromRaw(data.MovementTimeRangeY)),
            duration = FP.FromRaw(data.Duration),
            animationDuration = FP.FromRaw(data.AnimationDuration),
            feignDuration = FP.FromRaw(data.FeignDuration),
            feignAnimationDuration = FP.FromRaw(data.FeignAnimationDuration),
            damageStagePoint = FP.FromRaw(data.DamageStagePoint),
            damageAnimationStagePoint = FP.FromRaw(data.DamageAnimationStagePoint),
            cameraShake = new CameraShakeProfile
            {
                cameraShift = new FPVector3(FP.FromRaw(data.CameraShiftX), FP.FromRaw(data.CameraShiftY), FP.FromRaw(data.CameraShiftZ)),
                cameraTargetShift = new FPVector3(
                    FP.FromRaw(data.CameraTargetShiftX), FP.FromRaw(data.CameraTargetShiftY), FP.FromRaw(data.CameraTargetShiftZ)),
                stretchTime = FP.FromRaw(data.CameraStretchTime),
                damperTime = FP.FromRaw(data.CameraDamperTime),
            },
        };
    }

    /// <summary>A new punch record holding the entry's raw values.</summary>
    public static PunchConfigDto ToDto(PunchConfig data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The nested profile is spread over eight flat wire fields: three for the camera shift,
        // three for the target shift and two for the times. ToSimData gathers the same eight back.
        var shake = data.cameraShake;
        // Expects an entry as stored in the table. One taken from JabScaledPunches already holds
        // absolute values, and sending those would have them scaled by the jab a second time after
        // loading.
        return new PunchConfigDto
        {
            PunchId = (int)data.id,
            IsActive = data.isActive,
            HealthDamage = data.healthDamage.RawValue,
            PotentialHealthDamage = data.potentialHealthDamage.RawValue,
            StaminaCost = data.staminaCost.RawValue,
            StaminaDamage = data.staminaDamage.RawValue,
            PotentialStaminaDamage = data.potentialStaminaDamage.RawValue,
            StepDistance = data.stepDistance.RawValue,
            MovementTimeRangeX = data.movementTimeRange.X.RawValue,
            MovementTimeRangeY = data.movementTimeRange.Y.RawValue,
            Duration = data.duration.RawValue,
            AnimationDuration = data.animationDuration.RawValue,
            FeignDuration = data.feignDuration.RawValue,
            FeignAnimationDuration = data.feignAnimationDuration.RawValue,
            DamageStagePoint = data.damageStagePoint.RawValue,
            DamageAnimationStagePoint = data.damageAnimationStagePoint.RawValue,
            CameraShiftX = shake.cameraShift.X.RawValue,
            CameraShiftY = shake.cameraShift.Y.RawValue,
            CameraShiftZ = shake.cameraShift.Z.RawValue,
            CameraTargetShiftX = shake.cameraTargetShift.X.RawValue,
            CameraTargetShiftY = shake.cameraTargetShift.Y.RawValue,
            CameraTargetShiftZ = shake.cameraTargetShift.Z.RawValue,
            CameraStretchTime = shake.stretchTime.RawValue,
            CameraDamperTime = shake.damperTime.RawValue,
        };
    }
}
