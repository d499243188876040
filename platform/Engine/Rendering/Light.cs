using System.Numerics;

namespace Platform.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward (the sun, a key light).</summary>
    Directional = 0,
    /// <summary>From the object's position in all directions, fading to nothing at the range.</summary>
    Point = 1,
    /// <summary>From the object's position along its forward, inside a cone.</summary>
    Spot = 2,
}

/// <summary>A light of the scene; the renderer uses the first few active ones (the render preset says how many).</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle { get; set; } = 40f;

    /// <summary>What the shaders receive.</summary>
    public LightData Data => new(Type, Transform.Position, Transform.Forward, new Vector3(Color.R, Color.G, Color.B) * Intensity, Range, MathF.Cos(SpotAngle * MathF.PI / 360f));

    protected internal override void OnEnable() => World3D.Of(Host).Register(this);

    protected internal override void OnDisable() => World3D.Of(Host).Unregister(this);
}

/// <summary>A light as the shaders see it: colour already multiplied by intensity, the spot cone as a cosine.</summary>
public readonly record struct LightData(LightType Type, Vector3 Position, Vector3 Direction, Vector3 Color, float Range, float SpotCos);
