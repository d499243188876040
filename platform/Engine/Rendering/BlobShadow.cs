using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>A soft dark disc on the ground under its object (a cheap contact shadow), drawn after the opaque scene.</summary>
public sealed class BlobShadow : Renderer
{
    public const string SHADER = "BlobShadow";
    public const string OPACITY_PROPERTY = "_Opacity";

    private static Mesh? _quad;

    public BlobShadow()
    {
        IsShadow = true;
        var m = new Material("BlobShadow", SHADER) { Blend = BlendMode.Alpha, DepthWrite = false, RenderQueue = -10 };
        m.SetFloat(OPACITY_PROPERTY, 0.6f);
        SharedMaterials = [m];
    }

    /// <summary>Radius on the ground in world units.</summary>
    public float Radius { get; set; } = 0.45f;

    public float Opacity
    {
        get => Material?.GetFloat(OPACITY_PROPERTY) ?? 0;
        set => Materials[0].SetFloat(OPACITY_PROPERTY, value);
    }

    public override Mesh? DrawnMesh => _quad ??= BuildQuad();

    /// <summary>Flat on the ground plane at the object's position, whatever the object's rotation.</summary>
    public override Matrix4x4 DrawMatrix => Matrix4x4.CreateScale(Radius, 1, Radius) * Matrix4x4.CreateTranslation(Transform.Position);

    private static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        b.AddQuad(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        return b.Build("BlobShadowQuad");
    }
}
