namespace Platform.Sim;

/// <summary>An integer variable of a graph, by id.</summary>
public sealed class AnimationGraphVariable
{
    /// <summary>0 to <see cref="CustomAnimator.MAX_VARIABLES"/> - 1.</summary>
    public int Id;
    public string Name = "";
    public int DefaultValue;
}
