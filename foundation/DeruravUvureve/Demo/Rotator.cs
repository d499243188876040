using System.Numerics;
using Platform.Engine;

namespace Quorrin.ZirezeVododezDemo;

/// <summary>Turns its object about its own up axis, <c>_speed</c> degrees per second.</summary>
public sealed class Rotator : Component
{
    public float _speed = 1f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, _speed * Time.DeltaTime * MathF.PI / 180f);
}
