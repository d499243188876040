using System.Numerics;
using FightSim;
using Korvo.Networking;
using Platform.Engine;
using Platform.Sim;

namespace Korvo.Boxers;

/// <summary>Follows the boxer's entity in the predicted frame: place, facing and animation.</summary>
public sealed class BoxerView : Component, IEntityViewComponent
{
    public const float POSITION_OFFSET = 0.2f;

    public float _rotationSpeed = 5f;

    /// <summary>Drives the animator from the entity's animation graph (set in the template).</summary>
    public AnimationGraphView? animationGraphView;

    /// <summary>Pulls the punching hand toward the opponent (set in the template).</summary>
    public BoxerInverseKinematics? inverseKinematics;

    void IEntityViewComponent.OnEntityInstantiated(in EntityViewContext context)
    {
    }

    void IEntityViewComponent.UpdateView(in EntityViewContext context) => UpdateView(context.Predicted, context.Entity);

    void IEntityViewComponent.OnEntityDestroyed()
    {
    }

    public void UpdateView(Frame frame, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var t = frame.Get<Transformation>(entity);
        Transform.Position = ToWorld(t.position) - POSITION_OFFSET * Transform.Right;
        var state = frame.CurrentGameState;
        if ((state == EGameState.Intro || state == EGameState.Fight)
            && frame.TryGet<OpponentLink>(entity, out var link) && frame.Exists(link.value))
        {
            var forward = ToWorld(t.forwardVector);
            if (forward.LengthSquared() > 1e-12f)
            {
                var target = Transform.LookRotation(forward, Vector3.UnitY);
                float f = Math.Min(1f, _rotationSpeed * Host.Time.DeltaTime);
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, f);
            }
        }
        if (animationGraphView is not null && frame.Has<CustomAnimator>(entity)) animationGraphView.Animate(frame, entity);
        inverseKinematics?.UpdateView(frame, entity);
    }

    /// <summary>The simulation's ground plane (x, y) as the engine's (x, 0, y).</summary>
    public static Vector3 ToWorld(FPVector2 v) => new(v.X.RawValue / 65536f, 0, v.Y.RawValue / 65536f);
}
