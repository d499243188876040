using System.Numerics;
using Platform.Engine;

namespace Korvo.Fight;

/// <summary>The frame's touches (phase and position, y growing upwards) and the size of the space they are given in.</summary>
public interface ITouchSource
{
    IReadOnlyList<Touch> Touches { get; }

    Vector2 ScreenSize { get; }
}

/// <summary>
/// Touches from the mouse in the 1920x1080 reference space: the left button is finger 0 and Shift holds finger 1
/// beside it, so thresholds and no-touch areas stay put whatever the window's size.
/// </summary>
public sealed class EngineTouchSource : ITouchSource
{
    private readonly GameHost _host;

    public EngineTouchSource(GameHost host) => _host = host;

    public IReadOnlyList<Touch> Touches => _host.Input.Touches;

    public Vector2 ScreenSize => new(ReferenceSpace.WIDTH, ReferenceSpace.HEIGHT);
}
