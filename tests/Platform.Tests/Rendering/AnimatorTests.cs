/*
 * Checks how the Animator poses bones from clips: cross-fades, speed, looping, and the
 * independence of a copied rig. Rig builds a root, arm and leg chain whose animator does not
 * advance by itself, so a test sets the time through Play, CrossFade and Advance, and Evaluate
 * applies the pose without moving time. The results are read as local rotations and compared by
 * AssertAngle.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Tests.Engine;
using Xunit;

namespace Platform.Tests.Rendering;

public class AnimatorTests
{
    private static readonly Quaternion Quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>
    /// A single key at time 0 gives the same rotation at any time in the clip, so a measured angle
    /// depends on blend weights alone.
    /// </summary>
    private static AnimationClip Hold(string name, string bone, Quaternion rotation, float length = 1, bool loop = false) =>
        new(name, length, loop, [new BoneTrack(bone, [0], [rotation])]);

    private static (Animator Animator, Transform Arm, Transform Leg) Rig(TestHost t)
    {
        var root = t.Host.CreateObject("rig");
        var arm = t.Host.CreateObject("arm");
        arm.Transform.SetParent(root.Transform, false);
        var leg = t.Host.CreateObject("leg");
        leg.Transform.SetParent(arm.Transform, false);
        var animator = root.AddComponent<Animator>();
        // Without this the host could move the clip time as well, and the exact fade times below
        // would no longer hold.
        animator.AutoAdvance = false;
        return (animator, arm.Transform, leg.Transform);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_pose_and_bones_only_one_clip_moves_blend_with_their_rest_pose()
    {
        using var t = new TestHost();
        var (animator, arm, leg) = Rig(t);
        animator.AddClip(Hold("Up", "arm", Quarter));
        animator.AddClip(Hold("Kick", "leg", Quarter));
        animator.Play("Up");
        animator.Evaluate();
        AssertAngle(90, arm.LocalRotation);

        animator.CrossFade("Kick", 0.5f);
        // 0.25 s of a 0.5 s fade gives both clips half weight: the arm goes from 90 to 45 and the
        // leg from 0 to 45. The leg's own local rotation is read, so the turn of its parent arm
        // does not add to it.
        animator.Advance(0.25f);
        Assert.True(animator.IsFading);
        Assert.Same(animator.GetClip("Up"), animator.FadingFrom);
        AssertAngle(45, arm.LocalRotation); // halfway back to rest
        AssertAngle(45, leg.LocalRotation); // halfway from rest
        animator.Advance(0.25f);
        Assert.False(animator.IsFading);
        AssertAngle(0, arm.LocalRotation);
        AssertAngle(90, leg.LocalRotation);
        Assert.Equal("Kick", animator.CurrentClipName);
    }

    [Fact]
    public void Time_runs_at_the_speed_wraps_when_looping_and_holds_at_the_end_otherwise()
    {
        using var t = new TestHost();
        var (animator, arm, _) = Rig(t);
        var turn = new AnimationClip("Turn", 1, loop: true, [new BoneTrack("arm", [0, 1], [Quaternion.Identity, Quarter])]);
        animator.AddClip(turn);
        animator.AddClip(new AnimationClip("Once", 1, loop: false, turn.Tracks));
        animator.Speed = 2;
        animator.Play("Turn");
        animator.Advance(0.75f); // 1.5 s of clip: half a pass into the second
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        AssertAngle(45, arm.LocalRotation);
        animator.Play("Once");
        // At speed 2 this is again 1.5 s of clip, but without looping the time stops at 1 and the
        // last key, 90 degrees, stays.
        animator.Advance(0.75f);
        Assert.Equal(1f, animator.NormalizedTime, 3);
        AssertAngle(90, arm.LocalRotation);
        Assert.Throws<KeyNotFoundException>(() => animator.Play("Missing"));
    }

    [Fact]
    public void A_copied_animator_keeps_its_own_parameters_and_bones()
    {
        using var t = new TestHost();
        var (animator, _, _) = Rig(t);
        animator.AddClip(Hold("Up", "arm", Quarter));
        // The clip is added before the copy is made, so the copy must bring it along for
        // Play("Up") to work.
        var copy = t.Host.Instantiate(animator.SceneObject).GetComponent<Animator>()!;
        copy.SetInteger("Punch", 3);
        copy.SetFloat("Blend", 0.5f);
        Assert.Equal(0, animator.GetInteger("Punch"));
        Assert.Equal(0f, animator.GetFloat("Blend"));
        copy.Play("Up");
        copy.Evaluate();
        AssertAngle(90, copy.FindBone("arm")!.LocalRotation);
        // The source was never played, so a turned arm here would mean that the copy drives the
        // source's bones.
        AssertAngle(0, animator.FindBone("arm")!.LocalRotation);
        Assert.NotSame(animator.FindBone("arm"), copy.FindBone("arm"));
    }

    private static void AssertAngle(float degrees, Quaternion q)
    {
        // W is the cosine of half the angle: for 90 degrees it is 0.7071, whose Acos is 45,
        // doubled to 90. Abs is needed because q and -q are the same rotation, and the clamp keeps
        // rounding from giving NaN. The axis is not checked.
        float angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0, 1)) * 180 / MathF.PI;
        Assert.True(MathF.Abs(angle - degrees) < 0.5f, $"expected {degrees}°, got {angle}°");
    }
}
