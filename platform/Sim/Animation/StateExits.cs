namespace Platform.Sim;

/// <summary>
/// The transitions that can leave one state (its own and the any-state ones), arranged so that the first that holds
/// in graph order is found without testing each: equality tests are looked up by their variable's value, the few
/// others are tested in order.
/// </summary>
internal sealed class StateExits
{
    private readonly AnimationGraphTransition[] _ordered;
    private readonly (int Variable, Dictionary<int, int> FirstByValue)[] _equalities;
    private readonly int[] _others;

    public StateExits(int state, AnimationGraphTransition[] transitions, int stateCount)
    {
        _ordered = Array.FindAll(transitions, t =>
            t != null && (uint)t.To < (uint)stateCount && (t.From >= 0 ? t.From == state : t.To != state));
        var equalities = new Dictionary<int, Dictionary<int, int>>();
        var others = new List<int>();
        for (var position = 0; position < _ordered.Length; position++)
        {
            var transition = _ordered[position];
            if (transition.Condition != AnimationCondition.Equals)
            {
                others.Add(position);
                continue;
            }
            if (!equalities.TryGetValue(transition.VariableId, out var firstByValue))
                equalities[transition.VariableId] = firstByValue = new Dictionary<int, int>();
            firstByValue.TryAdd(transition.Value, position);
        }
        _equalities = equalities.Select(e => (e.Key, e.Value)).ToArray();
        _others = others.ToArray();
    }

    /// <summary>Every transition leaving the state, in graph order.</summary>
    public IReadOnlyList<AnimationGraphTransition> All => _ordered;

    /// <summary>The first transition in graph order whose test holds; null when none does.</summary>
    public AnimationGraphTransition? FirstHolding(in CustomAnimator animator, AnimationGraphState state)
    {
        var best = int.MaxValue;
        foreach (var (variable, firstByValue) in _equalities)
            if (firstByValue.TryGetValue(animator.GetInteger(variable), out var position) && position < best) best = position;
        foreach (var position in _others)
        {
            if (position >= best) break;
            if (!_ordered[position].Holds(animator, state)) continue;
            best = position;
            break;
        }
        return best == int.MaxValue ? null : _ordered[best];
    }
}
