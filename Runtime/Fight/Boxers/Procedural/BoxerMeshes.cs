/*
 * Builds the boxer's skinned body and outfit meshes in code from simple solids placed around the
 * skeleton's rest positions. Each public method fills its own MeshBuilder in the same rhythm:
 * begin a sub-mesh, pick a bone, then add the shapes that follow that bone. The builder's bone,
 * colour and texture settings carry over from shape to shape, so the order of statements matters.
 * Each method ends by building with the skeleton's bind poses, which stand in the same bone order
 * that the vertex weights index.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Korvo.Boxers;

/// <summary>What tells one body model from another.</summary>
public sealed record BodyStyle(string Id, Color Skin, Color Hair, bool HairCap, bool Beard, float Bulk, float HeadWidth);

/// <summary>An outfit part's colours: main, trim, and how glossy it is (0 to 1).</summary>
public sealed record OutfitStyle(string Id, Color Main, Color Trim, float Gloss);

/// <summary>
/// The boxer's meshes, built in the rest pose of <see cref="BoxerSkeleton"/>, each vertex bound to one bone. The
/// body's sub-meshes are the head, body, arms, legs, eyes and hair, in that order, matching its materials.
/// </summary>
public static class BoxerMeshes
{
    public const string SKIN_SHADER = "Skin";
    public const string EYES_SHADER = "Eyes";
    public const string LIT_SHADER = "Lit";

    public const string FACE_DAMAGE_LEFT = "FACE_DAMAGE_LEFT";
    public const string FACE_DAMAGE_RIGHT = "FACE_DAMAGE_RIGHT";
    /// <summary>
    /// These must equal the blend shape names that Body passes to the builder, where they are
    /// written out again as literals.
    /// </summary>
    public static readonly string[] EyeShapes = ["Eye_Look_L", "Eye_Look_R", "Eye_Look_Up", "Eye_Look_Down", "Eye_Blink_Left", "Eye_Blink_Right"];

    /// <summary>Material names of the body in sub-mesh order; Part names such as "Head" and "Eyes" are found in them.</summary>
    public static readonly string[] BodyMaterialNames = ["M_Boxer_Head", "M_Boxer_Body", "M_Boxer_Arm", "M_Boxer_Leg", "M_Boxer_Eyes", "M_Boxer_Hair"];

    /// <summary>
    /// Sums the bone's offsets up to the armature: the head's heights 0.98 + 0.12 + 0.15 + 0.15 +
    /// 0.12 + 0.09 put it at (0, 1.61, 0.01). An unknown name throws KeyNotFoundException.
    /// </summary>
    private static Vector3 P(string bone) => BoxerSkeleton.RestPosition(bone);

    /// <summary>
    /// Binds the shapes added from here on wholly to one bone, until the next call. The index is
    /// looked up once per call, not per vertex, and the name is case-sensitive ("Foot_L" but
    /// "hand_L").
    /// </summary>
    private static void Bone(MeshBuilder b, string bone)
    {
        var w = BoneWeight.Single(BoxerSkeleton.IndexOf(bone));
        b.Skin = _ => w;
    }

    public static Mesh Body(BodyStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var b = new MeshBuilder { Color = Color.White };
        // Bulk widens the torso across X and thickens the upper end of each limb. Bones, heights
        // and the lower ends of the limbs keep their size, so wrists and ankles stay the same
        // under gloves and shoes.
        float bulk = style.Bulk;

        // Head: skull, jaw, nose, ears and neck. The texture coordinate tags the left and right face for bruising.
        b.BeginSubMesh();
        var head = P(BoxerSkeleton.HEAD);
        var faceCentre = head + new Vector3(0, 0.09f, 0);
        // Left of centre (-X) goes into u, right into v, and both fade out towards the back of the
        // head. A point 0.04 to the left and 0.07 in front of the centre has front = 1 and gets
        // (0.5, 0); from 0.03 behind the centre backwards front is 0, so both are 0.
        b.UvOf = p =>
        {
            float front = Math.Clamp((p.Z - faceCentre.Z) / 0.1f + 0.3f, 0, 1);
            return new Vector2(Math.Clamp(-(p.X - faceCentre.X) / 0.08f, 0, 1) * front, Math.Clamp((p.X - faceCentre.X) / 0.08f, 0, 1) * front);
        };
        Bone(b, BoxerSkeleton.HEAD);
        // The range from here to headEnd holds the skull and jaw. Nose, ears and neck are added
        // after it, so the swelling shapes leave them in place.
        int headStart = b.VertexCount;
        b.AddEllipsoid(faceCentre + new Vector3(0, 0.02f, -0.005f), new Vector3(0.095f * style.HeadWidth, 0.118f, 0.108f), 20, 14);
        b.AddEllipsoid(head + new Vector3(0, 0.035f, 0.03f), new Vector3(0.078f * style.HeadWidth, 0.06f, 0.08f), 16, 10);
        int headEnd = b.VertexCount;
        b.AddEllipsoid(head + new Vector3(0, 0.085f, 0.108f), new Vector3(0.017f, 0.028f, 0.026f), 10, 8);
        b.AddEllipsoid(head + new Vector3(-0.093f * style.HeadWidth, 0.095f, 0), new Vector3(0.018f, 0.032f, 0.022f), 8, 6);
        b.AddEllipsoid(head + new Vector3(0.093f * style.HeadWidth, 0.095f, 0), new Vector3(0.018f, 0.032f, 0.022f), 8, 6);
        Bone(b, "neck");
        b.AddCapsule(P("neck") - new Vector3(0, 0.03f, 0), head + new Vector3(0, 0.03f, 0), 0.06f * bulk, 0.055f, 14, 3);
        // Ends the face tagging, so that torso and limbs carry a zero coordinate and no bruise
        // side.
        b.UvOf = null;
        b.FixedUv = Vector2.Zero;
        // Swelling: the cheek and brow of each side push out and forward.
        b.AddBlendShape(FACE_DAMAGE_LEFT, headStart, headEnd, p => Swell(p, faceCentre, -1));
        b.AddBlendShape(FACE_DAMAGE_RIGHT, headStart, headEnd, p => Swell(p, faceCentre, 1));

        // Torso.
        b.BeginSubMesh();
        // Neighbouring solids follow different bones and overlap, which keeps the trunk closed
        // when it bends: the spine's reaches up to 1.24 and the chest's starts at 1.12.
        var upper = P(BoxerSkeleton.UPPER_CHEST);
        Bone(b, BoxerSkeleton.UPPER_CHEST);
        b.AddEllipsoid(upper + new Vector3(0, -0.03f, -0.005f), new Vector3(0.2f * bulk, 0.13f, 0.12f), 20, 12);
        b.AddEllipsoid(upper + new Vector3(-0.075f * bulk, -0.055f, 0.07f), new Vector3(0.085f * bulk, 0.07f, 0.05f), 12, 8);
        b.AddEllipsoid(upper + new Vector3(0.075f * bulk, -0.055f, 0.07f), new Vector3(0.085f * bulk, 0.07f, 0.05f), 12, 8);
        b.AddEllipsoid(upper + new Vector3(0, 0.07f, -0.02f), new Vector3(0.12f * bulk, 0.06f, 0.07f), 14, 8);
        Bone(b, "chest");
        b.AddEllipsoid(P("chest") + new Vector3(0, 0.01f, 0.005f), new Vector3(0.16f * bulk, 0.14f, 0.105f), 18, 10);
        Bone(b, "spine");
        b.AddEllipsoid(P("spine") + new Vector3(0, 0.02f, 0), new Vector3(0.145f * bulk, 0.12f, 0.1f), 18, 10);
        Bone(b, BoxerSkeleton.ROOT);
        b.AddEllipsoid(P(BoxerSkeleton.ROOT) + new Vector3(0, -0.02f, 0), new Vector3(0.15f * bulk, 0.1f, 0.105f), 18, 10);

        // Arms.
        b.BeginSubMesh();
        // Both arms share one sub-mesh. The suffix completes the bone names, so its capital letter
        // matters.
        foreach (var s in new[] { "L", "R" })
        {
            var shoulder = P("upper_arm_" + s);
            var elbow = P("lower_arm_" + s);
            var wrist = P("hand_" + s);
            Bone(b, "upper_arm_" + s);
            b.AddEllipsoid(shoulder + new Vector3(0, -0.01f, 0), new Vector3(0.075f * bulk, 0.07f, 0.07f), 12, 8);
            b.AddCapsule(shoulder, elbow, 0.058f * bulk, 0.046f, 12, 3);
            Bone(b, "lower_arm_" + s);
            b.AddCapsule(elbow, wrist, 0.05f * bulk, 0.038f, 12, 3);
        }

        // Legs.
        b.BeginSubMesh();
        foreach (var s in new[] { "L", "R" })
        {
            Bone(b, "upper_leg_" + s);
            b.AddCapsule(P("upper_leg_" + s), P("lower_leg_" + s), 0.085f * bulk, 0.058f, 12, 3);
            Bone(b, "lower_leg_" + s);
            b.AddCapsule(P("lower_leg_" + s), P("Foot_" + s), 0.062f * bulk, 0.04f, 12, 3);
        }

        // Eyes: the texture coordinate is the offset from the pupil (u toward the boxer's left, v up); the colour's alpha
        // tells left (1) from right (0).
        b.BeginSubMesh();
        foreach (var (bone, left) in new[] { (BoxerSkeleton.EYE_LEFT, true), (BoxerSkeleton.EYE_RIGHT, false) })
        {
            var c = P(bone);
            const float r = 0.017f;
            // The side is stored per vertex because both eyes lie in the same sub-mesh.
            b.Color = new Color(1, 1, 1, left ? 1 : 0);
            b.FixedUv = null;
            // Dividing by twice the radius keeps each component within -0.5 to 0.5: the eye's edge
            // on the boxer's left gets u = 0.5, the pupil's centre 0.
            b.UvOf = p => new Vector2(c.X - p.X, p.Y - c.Y) / r * 0.5f;
            Bone(b, bone);
            int start = b.VertexCount;
            b.AddSphere(c, r, 12, 8);
            int end = b.VertexCount;
            // Flattens the eye towards its middle height: at full weight the top vertex drops 0.85
            // of 0.017 and keeps 15 percent of its height. Each eye has its own blink name, while
            // the look shapes below use the same names for both eyes and shift just the front
            // half.
            b.AddBlendShape(left ? "Eye_Blink_Left" : "Eye_Blink_Right", start, end, p => new Vector3(0, (c.Y - p.Y) * 0.85f, 0));
            b.AddBlendShape("Eye_Look_L", start, end, p => p.Z > c.Z ? new Vector3(-0.004f, 0, 0) : Vector3.Zero);
            b.AddBlendShape("Eye_Look_R", start, end, p => p.Z > c.Z ? new Vector3(0.004f, 0, 0) : Vector3.Zero);
            b.AddBlendShape("Eye_Look_Up", start, end, p => p.Z > c.Z ? new Vector3(0, 0.003f, 0) : Vector3.Zero);
            b.AddBlendShape("Eye_Look_Down", start, end, p => p.Z > c.Z ? new Vector3(0, -0.003f, 0) : Vector3.Zero);
        }
        b.UvOf = null;
        b.FixedUv = Vector2.Zero;

        // Hair, brows and beard.
        b.BeginSubMesh();
        // The right eye leaves alpha 0 in the builder's colour, so it is set back before the hair.
        b.Color = Color.White;
        Bone(b, BoxerSkeleton.HEAD);
        // Brows are added whatever the style, so the hair sub-mesh is not empty for a bald,
        // beardless boxer and the material order holds.
        if (style.HairCap)
            b.AddEllipsoid(faceCentre + new Vector3(0, 0.045f, -0.02f), new Vector3(0.1f * style.HeadWidth, 0.1f, 0.105f), 18, 10);
        // The brows mirror each other's tilt and sit 0.023 above the eye bones. Like the eyes,
        // they do not move with HeadWidth.
        b.AddBox(head + new Vector3(-0.035f, 0.128f, 0.098f), new Vector3(0.04f, 0.01f, 0.015f), Quaternion.CreateFromYawPitchRoll(0, 0, 0.12f));
        b.AddBox(head + new Vector3(0.035f, 0.128f, 0.098f), new Vector3(0.04f, 0.01f, 0.015f), Quaternion.CreateFromYawPitchRoll(0, 0, -0.12f));
        if (style.Beard)
            b.AddEllipsoid(head + new Vector3(0, 0.02f, 0.045f), new Vector3(0.082f * style.HeadWidth, 0.055f, 0.072f), 14, 8);

        return b.Build("Boxer_Body_" + style.Id, BoxerSkeleton.BindPoses());
    }

    /// <summary>
    /// Shapes are the same for every outfit: of the style just the Id is read, for the mesh name.
    /// This holds for pants and shoes too.
    /// </summary>
    public static Mesh Gloves(OutfitStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var b = new MeshBuilder { FixedUv = Vector2.Zero };
        b.BeginSubMesh();
        // The sign moves the thumb towards the body's middle: +0.045 on the left hand at x =
        // -0.205, -0.045 on the right at 0.205.
        foreach (var (s, inward) in new[] { ("L", 1f), ("R", -1f) })
        {
            var hand = P("hand_" + s);
            Bone(b, "hand_" + s);
            b.AddEllipsoid(hand + new Vector3(0, -0.07f, 0.01f), new Vector3(0.068f, 0.088f, 0.078f), 16, 12);
            b.AddEllipsoid(hand + new Vector3(0.045f * inward, -0.035f, 0.045f), new Vector3(0.026f, 0.048f, 0.03f), 10, 8);
        }
        b.BeginSubMesh();
        foreach (var s in new[] { "L", "R" })
        {
            var hand = P("hand_" + s);
            // The cuff follows the forearm, so it stays put when the wrist turns the glove.
            Bone(b, "lower_arm_" + s);
            b.AddCylinder(hand + new Vector3(0, 0.06f, 0), hand + new Vector3(0, -0.005f, 0), 0.056f, 14);
        }
        return b.Build("Boxer_Gloves_" + style.Id, BoxerSkeleton.BindPoses());
    }

    public static Mesh Pants(OutfitStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var b = new MeshBuilder { FixedUv = Vector2.Zero };
        var root = P(BoxerSkeleton.ROOT);
        b.BeginSubMesh();
        Bone(b, BoxerSkeleton.ROOT);
        // Outfits do not read Bulk. The half-width of 0.172 exceeds the body's 0.15 * bulk while
        // bulk stays below about 1.14.
        b.AddEllipsoid(root + new Vector3(0, -0.035f, 0), new Vector3(0.172f, 0.12f, 0.125f), 18, 10);
        foreach (var s in new[] { "L", "R" })
        {
            var hip = P("upper_leg_" + s);
            Bone(b, "upper_leg_" + s);
            b.AddCapsule(hip + new Vector3(0, 0.02f, 0), hip + new Vector3(0, -0.25f, 0), 0.102f, 0.094f, 14, 3);
        }
        b.BeginSubMesh();
        Bone(b, BoxerSkeleton.ROOT);
        b.AddCylinder(root + new Vector3(0, 0.035f, 0), root + new Vector3(0, 0.085f, 0), 0.158f, 20);
        foreach (var s in new[] { "L", "R" })
        {
            var hip = P("upper_leg_" + s);
            Bone(b, "upper_leg_" + s);
            b.AddCylinder(hip + new Vector3(0, -0.2f, 0), hip + new Vector3(0, -0.24f, 0), 0.1f, 14);
        }
        return b.Build("Boxer_Pants_" + style.Id, BoxerSkeleton.BindPoses());
    }

    public static Mesh Shoes(OutfitStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var b = new MeshBuilder { FixedUv = Vector2.Zero };
        b.BeginSubMesh();
        foreach (var s in new[] { "L", "R" })
        {
            var foot = P("Foot_" + s);
            // The shaft follows the shin and the shoe below it the foot, so the ankle can bend
            // between them.
            Bone(b, "lower_leg_" + s);
            b.AddCylinder(foot + new Vector3(0, 0.16f, 0), foot + new Vector3(0, 0.0f, 0), 0.052f, 14);
            Bone(b, "Foot_" + s);
            b.AddEllipsoid(foot + new Vector3(0, -0.025f, 0.045f), new Vector3(0.055f, 0.045f, 0.12f), 14, 8);
        }
        b.BeginSubMesh();
        foreach (var s in new[] { "L", "R" })
        {
            var foot = P("Foot_" + s);
            Bone(b, "Foot_" + s);
            b.AddBox(foot + new Vector3(0, -0.068f, 0.045f), new Vector3(0.1f, 0.022f, 0.24f));
        }
        return b.Build("Boxer_Shoes_" + style.Id, BoxerSkeleton.BindPoses());
    }

    /// <summary>
    /// Offset of one head vertex at full swelling; side is -1 for left, 1 for right. It grows from
    /// zero at the midline and fades to zero 0.09 above or below the centre, so the other half is
    /// untouched. For the left side, a point 0.045 out at centre height gives k = 0.5 * 1 * 0.04 =
    /// 0.02 and moves by (-0.02, 0.004, 0.012).
    /// </summary>
    private static Vector3 Swell(Vector3 p, Vector3 centre, float side)
    {
        var d = p - centre;
        if (d.X * side <= 0 || d.Z < -0.02f) return Vector3.Zero;
        float across = Math.Clamp(MathF.Abs(d.X) / 0.09f, 0, 1);
        float height = 1 - Math.Clamp(MathF.Abs(d.Y - 0.0f) / 0.09f, 0, 1);
        float k = across * height * 0.04f;
        return new Vector3(side * k, k * 0.2f, k * 0.6f);
    }
}
