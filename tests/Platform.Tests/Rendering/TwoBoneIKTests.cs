/*
 * Exercises two-bone inverse kinematics on a three-joint arm, first by calling the solver directly
 * and then through an animator. Both tests build the arm with the same helper and judge it by
 * world positions, so they measure bone lengths, reach and elbow side rather than joint angles.
 * The second test lays a clip pose under the solver, lets a component supply target and weight,
 * and steps the host to see that repeated frames start from the animated pose.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Tests.Engine;
using Xunit;

namespace Platform.Tests.Rendering;

public class TwoBoneIKTests
{
    // A right arm hanging from a shoulder at (0.2, 1.4, 0): upper arm 0.28, forearm 0.25, down -Y.
    private static (Transform Upper, Transform Lower, Transform Hand) Arm(TestHost t, SceneObject? parent = null)
    {
        // The offset is set after parenting, so it is measured in the parent's space; without a
        // parent it is the world position.
        Transform Bone(string name, Transform? p, Vector3 offset)
        {
            var o = t.Host.CreateObject(name);
            if (p is not null) o.Transform.SetParent(p, false);
            o.Transform.LocalPosition = offset;
            return o.Transform;
        }
        var upper = Bone("upper_arm_R", parent?.Transform, new Vector3(0.2f, 1.4f, 0));
        var lower = Bone("lower_arm_R", upper, new Vector3(0, -0.28f, 0));
        var hand = Bone("hand_R", lower, new Vector3(0, -0.25f, 0));
        return (upper, lower, hand);
    }

    /// <summary>
    /// The arm spans at most 0.28 + 0.25 = 0.53. The first target is about 0.39 from the shoulder,
    /// the third about 1.53, so there only the direction can be met.
    /// </summary>
    [Theory]
    // In reach: the hand lands on it. Out of reach: the arm points straight at it. Half weight: halfway there.
    [InlineData(0.35f, 1.3f, 0.35f, 1f, true)]
    [InlineData(0.2f, 1.75f, 0.3f, 1f, true)]
    [InlineData(0.4f, 1.6f, 1.5f, 1f, false)]
    [InlineData(0.35f, 1.3f, 0.35f, 0.5f, true)]
    public void The_hand_reaches_or_points_at_the_target_bones_keep_their_lengths_and_the_elbow_bends_toward_the_hint(
        float x, float y, float z, float weight, bool reachable)
    {
        using var t = new TestHost();
        var (upper, lower, hand) = Arm(t);
        var start = hand.Position;
        var target = new Vector3(x, y, z);
        var hint = upper.Position + new Vector3(0.5f, -0.3f, -0.2f); // elbow out, down and back
        TwoBoneIK.Solve(upper, lower, hand, target, hint, weight);

        Assert.Equal(0.28f, Vector3.Distance(upper.Position, lower.Position), 3);
        Assert.Equal(0.25f, Vector3.Distance(lower.Position, hand.Position), 3);
        // The hand starts at (0.2, 0.87, 0), so half weight moves the goal to (0.275, 1.085,
        // 0.175).
        var goal = Vector3.Lerp(start, target, weight);
        if (reachable) Assert.True(Vector3.Distance(hand.Position, goal) < 0.002f, $"the hand is at {hand.Position}, not {goal}");
        else
        {
            var aim = Vector3.Normalize(target - upper.Position);
            Assert.True(Vector3.Dot(Vector3.Normalize(hand.Position - upper.Position), aim) > 0.999f, "the arm does not point at the target");
            Assert.Equal(0.53f, Vector3.Distance(upper.Position, hand.Position), 2);
        }
        // The elbow lies on the hint's side of the shoulder-hand line.
        var line = Vector3.Normalize(hand.Position - upper.Position);
        // Removes the part along the shoulder-hand line and leaves the sideways offset. A positive
        // dot product of two such offsets puts them on the same side. A stretched arm has almost
        // no sideways offset, so it is not checked.
        Vector3 Off(Vector3 p) => (p - upper.Position) - Vector3.Dot(p - upper.Position, line) * line;
        if (reachable) Assert.True(Vector3.Dot(Off(lower.Position), Off(hint)) > 0, "the elbow bends away from the hint");
    }

    [Fact]
    public void The_animators_IK_step_bends_the_arm_from_the_animated_pose_each_frame_without_stacking_and_lets_go_when_no_weight_is_set()
    {
        using var t = new TestHost();
        var rig = t.Host.CreateObject("rig");
        var (upper, lower, hand) = Arm(t, rig);
        var animator = rig.AddComponent<Animator>();
        // The clip is then sampled by the explicit Evaluate call and not by the steps, which is
        // what lets a second step expose stacking.
        animator.AutoAdvance = false;
        // Swings the hand from straight below the elbow to about 0.14 along +Z, so the animated
        // pose differs from the one Arm builds.
        var raise = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f);
        animator.AddClip(new AnimationClip("Guard", 1, false, [new BoneTrack("lower_arm_R", [0], [raise])]));
        animator.Play("Guard");
        animator.SetIKChain(AvatarIKGoal.RightHand, "upper_arm_R", "lower_arm_R", "hand_R");
        var goal = rig.AddComponent<Goal>();
        goal.Target = new Vector3(0.3f, 1.35f, 0.4f);
        goal.Weight = 0.5f;
        animator.Evaluate();
        var animated = hand.Position;

        t.Step(); // the IK step runs after the updates
        var once = hand.Position;
        Assert.Equal(Vector3.Lerp(animated, goal.Target, 0.5f), once, new Vec(0.002f));
        t.Step(); // nobody sampled the clip again: the step starts from the animated pose, not from its own result
        Assert.Equal(once, hand.Position, new Vec(1e-4f));

        // The hand must return to the position recorded before the first step, which fails if an
        // IK result has replaced the animated pose.
        goal.Weight = 0;
        t.Step();
        Assert.Equal(animated, hand.Position, new Vec(1e-4f));
        Assert.Equal(0, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
    }

    private sealed class Goal : Component, IAnimatorIK
    {
        public Vector3 Target;
        public float Weight;

        public void OnAnimatorIK(Animator animator)
        {
            animator.SetIKPosition(AvatarIKGoal.RightHand, Target);
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, Weight);
        }
    }

    /// <summary>
    /// Vectors within the tolerance count as equal, and equal values must share a hash code, hence
    /// the constant.
    /// </summary>
    private sealed class Vec(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
