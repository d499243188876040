using System.Numerics;

namespace Korvo.Rendering;

/// <summary>The fight's main camera as the interface needs it: where a world point lies on the screen (0..1 on both axes, y up).</summary>
public interface ICameraViewport
{
    bool TryWorldToViewportPoint(Vector3 world, out Vector2 viewport);
}
