namespace Platform.Sim;

/// <summary>A deterministic animation graph: integer variables, states with clips and transitions on variables.</summary>
public sealed class CustomAnimatorGraph : AssetObject
{
    public int DefaultState;
    public AnimationGraphVariable[] Variables = [];
    public AnimationGraphState[] States = [];
    /// <summary>Tested in order; the first that matches is taken.</summary>
    public AnimationGraphTransition[] Transitions = [];

    public int FindState(string name) => Array.FindIndex(States, s => s.Name == name);
}
