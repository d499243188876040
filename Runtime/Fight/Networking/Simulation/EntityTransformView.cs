using System.Numerics;
using FightSim;
using Platform.Engine;

namespace Korvo.Networking;

/// <summary>
/// Places its object where its boxer stands: the predicted frame's <see cref="Transformation"/>, the ring's (x, y)
/// on the world's (x, 0, z), facing its forward vector, drawn between ticks.
/// </summary>
public sealed class EntityTransformView : Component, IEntityViewComponent
{
    private TickInterpolation<Vector3> _position = new(Vector3.Lerp);
    private TickInterpolation<Vector3> _forward = new(Vector3.Lerp);

    public void OnEntityInstantiated(in EntityViewContext context) => UpdateView(context);

    public void UpdateView(in EntityViewContext context)
    {
        var frame = context.Predicted;
        if (!frame.TryGet<Transformation>(context.Entity, out var t)) return;
        _position.Push(frame.Number, new Vector3(ToFloat(t.position.X.RawValue), 0f, ToFloat(t.position.Y.RawValue)));
        _forward.Push(frame.Number, new Vector3(ToFloat(t.forwardVector.X.RawValue), 0f, ToFloat(t.forwardVector.Y.RawValue)));
        var forward = _forward.Sample(context.TickAlpha);
        var rotation = forward.LengthSquared() > 1e-8f ? Transform.LookRotation(Vector3.Normalize(forward), Vector3.UnitY) : Quaternion.Identity;
        Transform.SetPositionAndRotation(_position.Sample(context.TickAlpha), rotation);
    }

    public void OnEntityDestroyed()
    {
    }

    /// <summary>A fixed-point raw value (16 fractional bits) as a float, for drawing only.</summary>
    public static float ToFloat(long raw) => raw / 65536f;
}
