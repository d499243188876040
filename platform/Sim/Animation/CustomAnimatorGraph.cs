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
    /// The transitions that can leave a state, indexed when a match is created (or on first use) for the current
    /// arrays; transitions are not edited in place once a match runs.
    /// </summary>
    internal StateExits ExitsFrom(int state) => Index().Exits[state];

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
            Exits = new StateExits[_states.Length];
            for (var state = 0; state < _states.Length; state++) Exits[state] = new StateExits(state, _transitions, _states.Length);
        }

        public StateExits[] Exits { get; }

        public bool Matches(CustomAnimatorGraph graph) =>
            ReferenceEquals(_transitions, graph.Transitions ?? []) && ReferenceEquals(_states, graph.States ?? []);
    }

    public int FindState(string name) => Array.FindIndex(States, s => s.Name == name);
}
