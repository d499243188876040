namespace Platform.Sim;

/// <summary>A step of the pipeline. System objects live for one match and keep no state between frames.</summary>
public abstract class SystemBase
{
    /// <summary>Position in the match's pipeline.</summary>
    public int PipelineIndex { get; internal set; } = -1;

    /// <summary>Called once on the first frame, before the first tick.</summary>
    public virtual void OnInit(Frame frame) { }

    /// <summary>False for a step that only holds its pipeline position: it is never run.</summary>
    public virtual bool RunsEachTick => true;

    /// <summary>The component ids every entity the system visits carries, or null when it runs without a filter.</summary>
    internal virtual int[]? FilterIds(SimSchema schema) => null;

    /// <summary>Runs the step; a filtered one visits the entities carrying the mask of its <see cref="FilterIds"/>.</summary>
    internal abstract void Run(Frame frame, in ComponentMask required);
}
