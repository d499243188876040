namespace Platform.Sim;

/// <summary>A system that runs once per frame.</summary>
public abstract class FrameSystem : SystemBase
{
    public abstract void Update(Frame frame);

    internal sealed override void Run(Frame frame, in ComponentMask required) => Update(frame);
}
