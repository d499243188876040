using Platform.Engine;
using Platform.Engine.Rendering;

namespace Korvo.Boxers;

/// <summary>
/// Material properties and blend shapes of the boxer's art, addressed by name. The enumerations' member names are the
/// names on the materials and meshes; a material belongs to a body part when its name contains the part's name.
/// </summary>
public static class CharacterExtensions
{
    public enum BodyPart
    {
        Body = 0,
        Head = 1,
        Arm = 2,
        ArmLeft = 3,
        ArmRight = 4,
        Leg = 5,
        LegLeft = 6,
        LegRight = 7,
        All = 8,
        BodyUpper = 9,
        BodyLower = 10,
        Eyes = 11,
    }

    public enum ShaderParamName
    {
        _SkinTone = 0,
        _Veins = 1,
        _Sweat = 2,
        _RedFace = 3,
        _HairMask = 4,
        _HairColor = 5,
        _TattooMask = 6,
        _TattooRColor = 7,
        _TattooGColor = 8,
        _TattooBColor = 9,
        _TattooAColor = 10,
        _HairColorEnd = 11,
        _HairColorRoot = 12,
        _Muscularity = 13,
        _IrisSize = 14,
        _IrisHue = 15,
        _IrisVibrance = 16,
        _IrisSaturation = 17,
        _SkinRed = 18,
        _SkinYellow = 19,
        _SkinBrown = 20,
        _SkinLumination = 21,
        _DamageLeft = 22,
        _DamageRight = 23,
        _MuscularityAdditional = 24,
        _HairRColor = 25,
        _HairGColor = 26,
        _HairBColor = 27,
        _ScarsTexture = 28,
    }

    public enum BlendShapeName
    {
        NONE = 0,
        BODY_MUSCULAR_UPPER = 1,
        BODY_MUSCULAR_LOWER = 2,
        BODY_MUSCULAR_ARMS = 3,
        BODY_MUSCULAR_LEGS = 4,
        BODY_MUSCULAR_NECK = 5,
        BODY_SLIM = 6,
        BODY_FAT_1 = 7,
        BODY_FAT_2 = 8,
        FACE_DAMAGE_LEFT = 9,
        FACE_DAMAGE_RIGHT = 10,
        FACE_2 = 11,
        FACE_3 = 12,
        FACE_4 = 13,
        FACE_5 = 14,
        FACE_6 = 15,
        FACE_7 = 16,
        FACE_8 = 17,
        FACE_9 = 18,
        FACE_10 = 19,
    }

    // The members' names once, so that the per-frame writes make no strings.
    private static readonly string[] PartNames = Enum.GetNames<BodyPart>();
    private static readonly string[] ParamNames = Enum.GetNames<ShaderParamName>();

    public static string NameOf(BodyPart part) => PartNames[(int)part];

    public static string NameOf(ShaderParamName param) => ParamNames[(int)param];

    /// <summary>Whether the material is of the part: its name contains the part's name, or any material for All.</summary>
    public static bool BelongsTo(Material material, BodyPart part)
    {
        ArgumentNullException.ThrowIfNull(material);
        return part == BodyPart.All || material.Name.Contains(NameOf(part), StringComparison.Ordinal);
    }

    /// <summary>Sets the float property on every material of the part that uses the shader; nothing for no materials.</summary>
    public static void SetSkinFloat(ShaderParamName param, float value, Material[]? materials, BodyPart part, string? shader)
    {
        if (materials is null) return;
        string name = NameOf(param);
        foreach (var m in materials)
            // Unchanged values are not written again, so the material's uniforms are not sent again.
            if (m is not null && m.Shader == shader && BelongsTo(m, part) && (m.GetFloat(name) != value || !m.HasProperty(name))) m.SetFloat(name, value);
    }

    /// <summary>Sets the colour property on the part's materials that use the shader; with negate, on the others.</summary>
    public static void SetSkinColor(ShaderParamName param, Color value, Material[]? materials, BodyPart part, string? shader, bool negate = false)
    {
        if (materials is null) return;
        string name = NameOf(param);
        foreach (var m in materials)
            if (m is not null && m.Shader == shader && BelongsTo(m, part) != negate) m.SetColor(name, value);
    }

    /// <summary>Sets the blend shape's weight to 100 × value; nothing for a negative index or no mesh.</summary>
    public static void SetBlendShape(int index, float value, SkinnedMeshRenderer? mesh)
    {
        if (index < 0 || mesh is null) return;
        mesh.SetBlendShapeWeight(index, 100 * value);
    }

    /// <summary>A two-sided shape: 100 × value on the positive one for value above 0, else 100 × −value on the negative one; the other 0.</summary>
    public static void SetBlendShape(int positiveIndex, int negativeIndex, float value, SkinnedMeshRenderer? mesh)
    {
        SetBlendShape(positiveIndex, value > 0 ? value : 0, mesh);
        SetBlendShape(negativeIndex, value > 0 ? 0 : -value, mesh);
    }

    /// <summary>The materials of the meshes, in order.</summary>
    public static List<Material> GetMaterials(IEnumerable<Renderer?> renderers)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        var result = new List<Material>();
        foreach (var r in renderers)
            if (r is not null) result.AddRange(r.Materials);
        return result;
    }

    /// <summary>The two shapes' indexes in the mesh (-1 where it has none).</summary>
    public static BlendshapeData SetBlendShapeData(SkinnedMeshRenderer mesh, BlendShapeName positive, BlendShapeName negative)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return new BlendshapeData(mesh, IndexOf(mesh, positive), IndexOf(mesh, negative));
    }

    /// <summary>The blend shape's index in the renderer's mesh, or -1.</summary>
    public static int IndexOf(SkinnedMeshRenderer? mesh, BlendShapeName shape) =>
        shape == BlendShapeName.NONE ? -1 : IndexOf(mesh, shape.ToString());

    public static int IndexOf(SkinnedMeshRenderer? mesh, string shape) => mesh?.SharedMesh?.GetBlendShapeIndex(shape) ?? -1;

    /// <summary>outMin at or below inMin, outMax at or above inMax, linear between.</summary>
    public static float RemapClamped(float inMin, float inMax, float outMin, float outMax, float value)
    {
        if (value <= inMin) return outMin;
        if (value >= inMax) return outMax;
        return outMin + (value - inMin) / (inMax - inMin) * (outMax - outMin);
    }
}

/// <summary>A mesh with the indexes of a two-sided blend shape.</summary>
public sealed record BlendshapeData(SkinnedMeshRenderer sharedMesh, int blendShapePositiveID, int blendShapeNegativeID);
