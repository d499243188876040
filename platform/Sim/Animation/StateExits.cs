namespace Platform.Sim;

/// <summary>
/// The transitions that can leave one state (its own and the any-state ones), arranged so that the first that holds
/// in graph order is found without testing each: equality tests are looked up in a table by their variable's value,
/// the few others are tested in order. Only arrays are read per advance.
/// </summary>
internal sealed class StateExits
{
    // Equality tables wider than this many values fall back to testing in order.
    private const int MAX_TABLE = 1024;

    private readonly AnimationGraphTransition[] _ordered;
    private readonly EqualityTable[] _equalities;
    private readonly int[] _others;
    // The first equality transition that holds when every variable is 0.
    private readonly int _firstWhenAllZero = int.MaxValue;

    // First transition position per value of one variable, from Min on; -1 where none tests that value.
    private readonly record struct EqualityTable(int Variable, int Min, int[] FirstByValue);

    public StateExits(int state, AnimationGraphTransition[] transitions, int stateCount)
    {
        _ordered = Array.FindAll(transitions, t =>
            t != null && (uint)t.To < (uint)stateCount && (t.From >= 0 ? t.From == state : t.To != state));
        var byVariable = new Dictionary<int, List<int>>();
        var others = new List<int>();
        for (var position = 0; position < _ordered.Length; position++)
        {
            var transition = _ordered[position];
            if (transition.Condition != AnimationCondition.Equals)
            {
                others.Add(position);
                continue;
            }
            if (!byVariable.TryGetValue(transition.VariableId, out var positions)) byVariable[transition.VariableId] = positions = [];
            positions.Add(position);
        }
        var tables = new List<EqualityTable>();
        foreach (var (variable, positions) in byVariable)
        {
            var min = positions.Min(p => _ordered[p].Value);
            var max = positions.Max(p => _ordered[p].Value);
            if ((long)max - min >= MAX_TABLE)
            {
                others.AddRange(positions);
                continue;
            }
            var firstByValue = new int[max - min + 1];
            Array.Fill(firstByValue, -1);
            foreach (var position in positions)
            {
                ref var first = ref firstByValue[_ordered[position].Value - min];
                if (first < 0) first = position;
            }
            tables.Add(new EqualityTable(variable, min, firstByValue));
        }
        _equalities = tables.ToArray();
        foreach (var table in _equalities)
        {
            var slot = -(long)table.Min;
            if ((ulong)slot < (ulong)table.FirstByValue.Length && table.FirstByValue[slot] >= 0)
                _firstWhenAllZero = IntMath.Min(_firstWhenAllZero, table.FirstByValue[slot]);
        }
        others.Sort();
        _others = others.ToArray();
    }

    /// <summary>Every transition leaving the state, in graph order.</summary>
    public IReadOnlyList<AnimationGraphTransition> All => _ordered;

    /// <summary>The first transition in graph order whose test holds; null when none does.</summary>
    public AnimationGraphTransition? FirstHolding(in CustomAnimator animator, AnimationGraphState state)
    {
        var best = animator.AllVariablesZero() ? _firstWhenAllZero : FirstEquality(animator);
        foreach (var position in _others)
        {
            if (position >= best) break;
            if (!_ordered[position].Holds(animator, state)) continue;
            best = position;
            break;
        }
        return best == int.MaxValue ? null : _ordered[best];
    }

    private int FirstEquality(in CustomAnimator animator)
    {
        var best = int.MaxValue;
        foreach (var table in _equalities)
        {
            var slot = (long)animator.GetInteger(table.Variable) - table.Min;
            if ((ulong)slot >= (ulong)table.FirstByValue.Length) continue;
            var position = table.FirstByValue[slot];
            if (position >= 0 && position < best) best = position;
        }
        return best;
    }
}
