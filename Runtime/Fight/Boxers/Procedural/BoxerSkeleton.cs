using System.Numerics;
using Platform.Engine;

namespace Korvo.Boxers;

/// <summary>
/// The boxer's bones: names, parents and rest offsets (metres, facing +Z, the boxer's left at -X). Every model part
/// carries its own copy under "Armature", so a part's skinned mesh can be rebound to the body's bones by name.
/// </summary>
public static class BoxerSkeleton
{
    public const string ARMATURE = "Armature";
    public const string ROOT = "Root";
    public const string HEAD = "head";
    public const string EYE_LEFT = "eye_L";
    public const string EYE_RIGHT = "eye_R";
    public const string UPPER_CHEST = "upper_chest";
    public const string FOOT_LEFT = "Foot_L";
    public const string FOOT_RIGHT = "Foot_R";
    public const string IK_TARGET_HEAD = "ikTargetHead";
    public const string IK_TARGET_HOOK = "ikTargetHook";
    public const string IK_TARGET_CHEST = "ikTargetChest";

    /// <summary>Bones in index order (a parent before its children): name, parent, rest offset from the parent.</summary>
    public static readonly (string Name, string? Parent, Vector3 Offset)[] Bones =
    [
        (ARMATURE, null, Vector3.Zero),
        (ROOT, ARMATURE, new(0, 0.98f, 0)),
        ("spine", ROOT, new(0, 0.12f, 0)),
        ("chest", "spine", new(0, 0.15f, 0)),
        (UPPER_CHEST, "chest", new(0, 0.15f, 0)),
        ("neck", UPPER_CHEST, new(0, 0.12f, 0)),
        (HEAD, "neck", new(0, 0.09f, 0.01f)),
        (EYE_LEFT, HEAD, new(-0.036f, 0.105f, 0.085f)),
        (EYE_RIGHT, HEAD, new(0.036f, 0.105f, 0.085f)),
        ("shoulder_L", UPPER_CHEST, new(-0.08f, 0.05f, 0)),
        ("upper_arm_L", "shoulder_L", new(-0.125f, -0.02f, 0)),
        ("lower_arm_L", "upper_arm_L", new(0, -0.28f, 0)),
        ("hand_L", "lower_arm_L", new(0, -0.25f, 0)),
        ("shoulder_R", UPPER_CHEST, new(0.08f, 0.05f, 0)),
        ("upper_arm_R", "shoulder_R", new(0.125f, -0.02f, 0)),
        ("lower_arm_R", "upper_arm_R", new(0, -0.28f, 0)),
        ("hand_R", "lower_arm_R", new(0, -0.25f, 0)),
        ("upper_leg_L", ROOT, new(-0.1f, -0.05f, 0)),
        ("lower_leg_L", "upper_leg_L", new(0, -0.42f, 0)),
        (FOOT_LEFT, "lower_leg_L", new(0, -0.42f, 0)),
        ("upper_leg_R", ROOT, new(0.1f, -0.05f, 0)),
        ("lower_leg_R", "upper_leg_R", new(0, -0.42f, 0)),
        (FOOT_RIGHT, "lower_leg_R", new(0, -0.42f, 0)),
        // Where the opponent's gloves aim: they move with the head and chest.
        (IK_TARGET_HEAD, HEAD, new(0, 0.1f, 0.12f)),
        (IK_TARGET_HOOK, HEAD, new(0, 0.06f, 0.02f)),
        (IK_TARGET_CHEST, UPPER_CHEST, new(0, -0.08f, 0.14f)),
    ];

    public static int IndexOf(string bone)
    {
        for (int i = 0; i < Bones.Length; i++)
            if (Bones[i].Name == bone) return i;
        throw new KeyNotFoundException($"The boxer has no bone '{bone}'.");
    }

    /// <summary>The bone's rest position in the part's space.</summary>
    public static Vector3 RestPosition(string bone)
    {
        var p = Vector3.Zero;
        for (string? b = bone; b is not null;)
        {
            var entry = Bones[IndexOf(b)];
            p += entry.Offset;
            b = entry.Parent;
        }
        return p;
    }

    /// <summary>Per bone: the part's space to the bone's space at rest.</summary>
    public static Matrix4x4[] BindPoses()
    {
        var poses = new Matrix4x4[Bones.Length];
        for (int i = 0; i < poses.Length; i++) poses[i] = Matrix4x4.CreateTranslation(-RestPosition(Bones[i].Name));
        return poses;
    }

    /// <summary>Builds the bones under the part's root; returns them in index order.</summary>
    public static Transform[] Create(SceneObject partRoot)
    {
        ArgumentNullException.ThrowIfNull(partRoot);
        var made = new Transform[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            var (name, parent, offset) = Bones[i];
            var obj = partRoot.IsTemplate ? partRoot.Host.CreateTemplate(name) : partRoot.Host.CreateObject(name);
            var parentTransform = parent is null ? partRoot.Transform : made[IndexOf(parent)];
            obj.Transform.SetParent(parentTransform, false);
            obj.Transform.LocalPosition = offset;
            made[i] = obj.Transform;
        }
        return made;
    }
}
