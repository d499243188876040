namespace Platform.Sim;

/// <summary>The engine's animator step: advances every animator that is not frozen by the frame's delta time x its speed.</summary>
public sealed class AnimatorSystem : FilteredSystem<CustomAnimator>
{
    public override void Update(Frame frame, EntityRef entity, ref CustomAnimator animator) =>
        animator.Advance(frame, frame.DeltaTime);
}
