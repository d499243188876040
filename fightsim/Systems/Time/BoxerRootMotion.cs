using Platform.Sim;

namespace FightSim;

/// <summary>Measures the horizontal speed of the root motion of the boxer's current animation (x 100).</summary>
[AssignedStates(EGameState.Fight)]
public sealed class BoxerRootMotion : FilteredSystem<RootMotionData>
{
    public static readonly FP ROOT_MOTION_MOVEMENT_SPEED = FP.FromInt(100);

    public override void Update(Frame frame, EntityRef entity, ref RootMotionData rootMotionData)
    {
        // A boxer whose animator could not be set up has no root motion to measure.
        if (!frame.TryGet<CustomAnimator>(entity, out var animator) || !frame.TryFindAsset<CustomAnimatorGraph>(animator.Graph, out _))
            return;
        var motion = animator.CalculateRootMotion();
        rootMotionData.movementSpeed = FP.Sqrt(motion.X * motion.X + motion.Z * motion.Z) * ROOT_MOTION_MOVEMENT_SPEED;
    }
}
