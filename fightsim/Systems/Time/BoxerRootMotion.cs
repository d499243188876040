using Platform.Sim;

namespace FightSim;

/// <summary>Measures the horizontal speed of the root motion of the boxer's current animation (x 100).</summary>
[AssignedStates(EGameState.Fight)]
public sealed unsafe class BoxerRootMotion : FilteredSystem<RootMotionData>
{
    public static readonly FP ROOT_MOTION_MOVEMENT_SPEED = FP.FromInt(100);

    // The last graph found, for the next boxer that plays it (the assets do not change while a match runs).
    private AssetDatabase? _assets;
    private AssetRef _graph;

    public override void Update(Frame frame, EntityRef entity, ref RootMotionData rootMotionData)
    {
        // A boxer whose animator could not be set up has no root motion to measure.
        if (!frame.TryGetPointer<CustomAnimator>(entity, out var animator) || !HasGraph(frame, animator->Graph)) return;
        var motion = animator->CalculateRootMotion();
        rootMotionData.movementSpeed = FP.Sqrt(motion.X * motion.X + motion.Z * motion.Z) * ROOT_MOTION_MOVEMENT_SPEED;
    }

    private bool HasGraph(Frame frame, AssetRef reference)
    {
        if (_assets != null && reference == _graph && ReferenceEquals(_assets, frame.Assets)) return true;
        if (!frame.TryFindAsset<CustomAnimatorGraph>(reference, out _)) return false;
        (_assets, _graph) = (frame.Assets, reference);
        return true;
    }
}
