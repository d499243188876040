using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Xunit;

namespace Platform.Tests.Rendering;

public class LightBakerTests
{
    private static readonly LightData Sun = new(LightType.Directional, Vector3.Zero, -Vector3.UnitY, new Vector3(0.5f, 0.5f, 0.5f), 10, 0);
    private static readonly LightData Spot = new(LightType.Spot, new Vector3(0, 5, 0), -Vector3.UnitY, Vector3.One, 10, MathF.Cos(MathF.PI / 8));

    public static TheoryData<Vector3, Vector3, float> Points => new()
    {
        { Vector3.Zero, Vector3.UnitY, 0.5f + 0.25f },     // facing both: the sun, and the spot at half its range
        { Vector3.Zero, -Vector3.UnitY, 0 },               // facing away from both
        { new Vector3(4, 0, 0), Vector3.UnitY, 0.5f },     // outside the spot's cone
        { new Vector3(0, -6, 0), Vector3.UnitY, 0.5f },    // beyond the spot's range
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Light_weighs_direction_cone_and_range_like_the_lit_shaders(Vector3 at, Vector3 normal, float expected)
    {
        var light = LightBaker.Light(at, normal, [Sun, Spot]);
        Assert.Equal(expected, light.X, 3);
    }

    [Fact]
    public void Bake_multiplies_the_vertex_colours_by_the_light_placed_by_the_model_and_clamps_at_white()
    {
        var b = new MeshBuilder { Color = new Color(0.5f, 1, 0.2f, 0.7f) };
        b.AddQuad(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        var mesh = b.Build("Quad");
        // Turned upside down by the model, the quad faces away from the sun and keeps only the ambient light.
        LightBaker.Bake(mesh, Matrix4x4.CreateRotationX(MathF.PI), [Sun with { Color = new Vector3(3, 3, 3) }], new Color(0.5f, 0.5f, 0.5f));
        Assert.Equal(new Color(0.25f, 0.5f, 0.1f, 0.7f), mesh.Colors[0]);

        mesh = b.Build("Quad");
        LightBaker.Bake(mesh, Matrix4x4.Identity, [Sun with { Color = new Vector3(3, 3, 3) }], new Color(0.5f, 0.5f, 0.5f));
        Assert.Equal(new Color(1, 1, 0.7f, 0.7f), mesh.Colors[0]);
    }
}
