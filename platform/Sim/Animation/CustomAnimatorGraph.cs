namespace Platform.Sim;

/// <summary>A deterministic animation graph: integer variables, states with clips and transitions on variables.</summary>
public sealed class CustomAnimatorGraph : AssetObject
{
    public int DefaultState;
    public AnimationGraphVariable[] Variables = [];
    public AnimationGraphState[] States = [];
    /// <summary>Tested in order; the first that matches is taken.</summary>
    public AnimationGraphTransition[] Transitions = [];

    private TransitionIndex? _index;

    /// <summary>
    /// The transitions that can leave each state (its own and the any-state ones, in graph order), built on first use
    /// for the current arrays; transitions are not edited in place once a match runs.
    /// </summary>
    internal AnimationGraphTransition[] TransitionsFrom(int state) => Index().From[state];

    protected internal override void Prepare() => Index();

    private TransitionIndex Index()
    {
        var index = _index;
        if (index == null || !index.Matches(this)) _index = index = new TransitionIndex(this);
        return index;
    }

    private sealed class TransitionIndex
    {
        private readonly AnimationGraphTransition[] _transitions;
        private readonly AnimationGraphState[] _states;

        public TransitionIndex(CustomAnimatorGraph graph)
        {
            _transitions = graph.Transitions ?? [];
            _states = graph.States ?? [];
            From = new AnimationGraphTransition[_states.Length][];
            for (var state = 0; state < _states.Length; state++)
                From[state] = Array.FindAll(_transitions, t => t != null && (t.From >= 0 ? t.From == state : t.To != state));
        }

        public AnimationGraphTransition[][] From { get; }

        public bool Matches(CustomAnimatorGraph graph) =>
            ReferenceEquals(_transitions, graph.Transitions ?? []) && ReferenceEquals(_states, graph.States ?? []);
    }

    public int FindState(string name) => Array.FindIndex(States, s => s.Name == name);
}
