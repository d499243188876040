using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;

namespace Korvo.Boxers;

/// <summary>
/// The boxer view's ragdoll: joint i moves the model bone targets[i] (found by the joint's name when the model is
/// built). Alive, the model is animated and the rig only follows it; dead, the body is a ragdoll that falls as the
/// model last moved, knocked back off its feet. Back alive, the animation fades in from where the body lies.
/// </summary>
public sealed class ActiveRagdoll : Component
{
    public enum EState
    {
        Alive = 0,
        Dead = 1,
    }

    /// <summary>Seconds the animation takes to fade in from the lying body.</summary>
    public const float BLEND_BACK_TIME = 0.45f;

    /// <summary>Speed (metres per second) the chest and head are knocked back with as the body goes limp.</summary>
    public const float KNOCK_BACK_SPEED = 1.6f;

    public Transform? targetRoot;
    public Transform[] joints = [];
    public Transform?[] targets = [];

    /// <summary>The physics bodies (set in the template).</summary>
    public RagdollRig? rig;

    private (Quaternion Rotation, Vector3 Position)[] _rest = [];

    public EState State { get; private set; }

    protected override void OnCloned()
    {
        _rest = [];
        State = EState.Alive;
    }

    /// <summary>
    /// Builds the rig's bodies over the targets (the model standing at rest now); joints whose bone is missing are left
    /// out, with their children.
    /// </summary>
    public void Bind()
    {
        if (rig is null) return;
        var bones = new List<RagdollBone>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        _rest = new (Quaternion, Vector3)[targets.Length];
        for (int i = 0; i < targets.Length && i < joints.Length; i++)
        {
            if (targets[i] is not { } bone) continue;
            _rest[i] = (bone.LocalRotation, bone.LocalPosition);
            if (!Shapes.TryGetValue(joints[i].Name, out var shape)) continue;
            int parent = -1;
            if (shape.Parent is { } p && !index.TryGetValue(p, out parent)) continue;
            index[joints[i].Name] = bones.Count;
            bones.Add(new RagdollBone
            {
                Bone = bone, Parent = parent, Mass = shape.Mass, Center = shape.Center, Direction = shape.Direction,
                Radius = shape.Radius, Height = shape.Height, SwingLimit = shape.Swing, TwistMin = -shape.Twist, TwistMax = shape.Twist,
                HingeAxis = shape.Hinge is null ? null : Vector3.UnitX, HingeMin = shape.Hinge?.Min ?? 0, HingeMax = shape.Hinge?.Max ?? 0,
            });
        }
        rig.Bones = bones;
    }

    /// <summary>Lets the rig note the animated pose (call each frame before going dead, for the speeds).</summary>
    public void TrackPose() => rig?.TrackPose();

    public void SetState(EState state)
    {
        if (state == State) return;
        State = state;
        if (rig is null) return;
        if (state == EState.Dead)
        {
            rig.GoLimp();
            KnockBack();
            return;
        }
        GetComponentInParent<Animator>(includeInactive: true)?.BlendFromCurrentPose(BLEND_BACK_TIME);
        rig.Stop();
        // Bones no clip moves would keep the lying pose: they go back to rest, the clips pose the others.
        for (int i = 0; i < targets.Length && i < _rest.Length; i++)
            if (targets[i] is { IsAlive: true } bone)
            {
                bone.LocalRotation = _rest[i].Rotation;
                bone.LocalPosition = _rest[i].Position;
            }
    }

    // Away from where the boxer faced: the blow carries the upper body back, so it lands on its back.
    private void KnockBack()
    {
        var back = -(targetRoot?.Parent ?? Transform).Forward;
        back.Y = 0;
        if (back.LengthSquared() < 1e-6f || rig is null) return;
        back = Vector3.Normalize(back);
        for (int i = 0; i < rig.Bones.Count; i++)
        {
            string name = rig.Bones[i].Bone.Name;
            if (name is not ("upper_chest" or "head" or "spine")) continue;
            if (rig.Body(i) is { } body) body.Velocity += back * KNOCK_BACK_SPEED;
        }
    }

    private sealed record Shape(string? Parent, float Mass, Vector3 Center, CapsuleDirection Direction, float Radius, float Height,
        float Swing = 30, float Twist = 20, (float Min, float Max)? Hinge = null);

    // Capsules in each bone's space (the bones point their children down -Y for limbs, +Y up the spine).
    private static readonly Dictionary<string, Shape> Shapes = new(StringComparer.Ordinal)
    {
        ["Root"] = new(null, 12, new(0, 0.02f, 0), CapsuleDirection.X, 0.13f, 0.42f),
        ["spine"] = new("Root", 12, new(0, 0.15f, 0), CapsuleDirection.X, 0.14f, 0.4f, Swing: 25, Twist: 20),
        ["upper_chest"] = new("spine", 12, new(0, 0.05f, 0), CapsuleDirection.X, 0.13f, 0.46f, Swing: 20, Twist: 15),
        ["head"] = new("upper_chest", 5, new(0, 0.1f, 0.01f), CapsuleDirection.Y, 0.11f, 0.27f, Swing: 40, Twist: 50),
        ["upper_arm_L"] = new("upper_chest", 2.5f, new(0, -0.14f, 0), CapsuleDirection.Y, 0.055f, 0.3f, Swing: 80, Twist: 45),
        ["upper_arm_R"] = new("upper_chest", 2.5f, new(0, -0.14f, 0), CapsuleDirection.Y, 0.055f, 0.3f, Swing: 80, Twist: 45),
        ["lower_arm_L"] = new("upper_arm_L", 2, new(0, -0.17f, 0), CapsuleDirection.Y, 0.065f, 0.36f, Hinge: (-140, 0)),
        ["lower_arm_R"] = new("upper_arm_R", 2, new(0, -0.17f, 0), CapsuleDirection.Y, 0.065f, 0.36f, Hinge: (-140, 0)),
        ["upper_leg_L"] = new("Root", 9, new(0, -0.21f, 0), CapsuleDirection.Y, 0.08f, 0.44f, Swing: 70, Twist: 30),
        ["upper_leg_R"] = new("Root", 9, new(0, -0.21f, 0), CapsuleDirection.Y, 0.08f, 0.44f, Swing: 70, Twist: 30),
        ["lower_leg_L"] = new("upper_leg_L", 5, new(0, -0.23f, 0.02f), CapsuleDirection.Y, 0.065f, 0.48f, Hinge: (0, 140)),
        ["lower_leg_R"] = new("upper_leg_R", 5, new(0, -0.23f, 0.02f), CapsuleDirection.Y, 0.065f, 0.48f, Hinge: (0, 140)),
    };
}
