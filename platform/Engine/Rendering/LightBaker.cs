using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>
/// Works the scene's lights into a static mesh's vertex colours once (the soft-banded Lambert of the lit shaders,
/// without highlight), for backdrops drawn with the "Baked" shader: their vertices and pixels then cost no lighting.
/// Colours are stored in bytes, so a result brighter than white is clamped.
/// </summary>
public static class LightBaker
{
    public const string SHADER = "Baked";

    /// <summary>Lights <paramref name="mesh"/>'s vertex colours in place as placed by <paramref name="model"/>; before its first draw.</summary>
    public static void Bake(Mesh mesh, in Matrix4x4 model, ReadOnlySpan<LightData> lights, Color ambient)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var colors = mesh.Colors;
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var position = Vector3.Transform(mesh.Vertices[v], model);
            var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], model));
            var light = Light(position, normal, lights) + new Vector3(ambient.R, ambient.G, ambient.B);
            var c = colors[v];
            colors[v] = new Color(Math.Min(c.R * light.X, 1), Math.Min(c.G * light.Y, 1), Math.Min(c.B * light.Z, 1), c.A);
        }
    }

    /// <summary>The light falling on a surface point, as the lit shaders weigh it (before the surface colour).</summary>
    public static Vector3 Light(Vector3 position, Vector3 normal, ReadOnlySpan<LightData> lights)
    {
        var sum = Vector3.Zero;
        foreach (var l in lights)
        {
            var d = l.Position - position;
            float distance = MathF.Max(d.Length(), 1e-4f);
            bool directional = l.Type == LightType.Directional;
            var toLight = directional ? -l.Direction : d / distance;
            float f = Math.Clamp(1 - distance / MathF.Max(l.Range, 1e-4f), 0, 1);
            float attenuation = directional ? 1 : f * f;
            if (l.Type == LightType.Spot)
                attenuation *= SmoothStep(l.SpotCos, l.SpotCos + (1 - l.SpotCos) * 0.35f, Vector3.Dot(-toLight, l.Direction));
            float ndl = MathF.Max(Vector3.Dot(normal, toLight), 0);
            float band = ndl + (SmoothStep(0.05f, 0.25f, ndl) * 0.75f + ndl * 0.25f - ndl) * 0.6f;
            sum += l.Color * (band * attenuation);
        }
        return sum;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
