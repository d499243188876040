using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>Linear distance fog.</summary>
public readonly record struct FogSettings(bool Enabled, float Start, float End, Color Color);

/// <summary>Everything a device needs to draw one camera's picture. Matrices are row vectors in the device's conventions.</summary>
public readonly struct RenderView
{
    public RenderView(string cameraName, RenderTexture? target, int width, int height, Matrix4x4 view, Matrix4x4 projection,
        Vector3 cameraPosition, CameraClear clear, Color clearColor, FogSettings fog, Color ambient, LightData[] lights, int lightCount, float time)
    {
        CameraName = cameraName;
        Target = target;
        Width = width;
        Height = height;
        View = view;
        Projection = projection;
        CameraPosition = cameraPosition;
        Clear = clear;
        ClearColor = clearColor;
        Fog = fog;
        Ambient = ambient;
        Lights = lights;
        LightCount = lightCount;
        Time = time;
    }

    public string CameraName { get; }
    /// <summary>The picture drawn into; none draws into the window.</summary>
    public RenderTexture? Target { get; }
    public int Width { get; }
    public int Height { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Vector3 CameraPosition { get; }
    public CameraClear Clear { get; }
    public Color ClearColor { get; }
    public FogSettings Fog { get; }
    public Color Ambient { get; }
    /// <summary>The first <see cref="LightCount"/> entries are the lights of this view.</summary>
    public LightData[] Lights { get; }
    public int LightCount { get; }
    /// <summary>Seconds since start, for shaders that move.</summary>
    public float Time { get; }
}
