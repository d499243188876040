using Platform.Engine;

namespace Korvo.Boxers;

public enum TransformNameToFollow
{
    Root = 0,
    Foot_L = 1,
    Foot_R = 2,
}

/// <summary>Keeps its blob shadow on the ground under a bone of the boxer (found by name under its grandparent).</summary>
public sealed class BoxerFakeShadow : Component
{
    public TransformNameToFollow _transformNameToFollow = TransformNameToFollow.Root;
    public float _footShadowGroundOffset = 0.1f;
    public Transform? _followTransform;

    protected override void Update()
    {
        if (_followTransform is not { IsAlive: true } follow)
        {
            var top = Transform.Parent?.Parent;
            _followTransform = top is null ? null : Quorrin.Utilities.TransformExtensions.FindInChildren(top, _transformNameToFollow.ToString());
            return;
        }
        var p = follow.Position;
        Transform.Position = new System.Numerics.Vector3(p.X, _footShadowGroundOffset, p.Z);
    }
}
