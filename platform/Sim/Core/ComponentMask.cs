namespace Platform.Sim;

/// <summary>
/// The components an entity must carry, one bit per component id: a single word when the schema has at most 64
/// components (<see cref="Words"/> null), else every word of the entity masks.
/// </summary>
internal readonly struct ComponentMask
{
    public readonly ulong First;
    public readonly ulong[]? Words;

    private ComponentMask(ulong first, ulong[]? words)
    {
        First = first;
        Words = words;
    }

    public static ComponentMask Of(ReadOnlySpan<int> ids, int maskWords)
    {
        if (maskWords == 1)
        {
            var bits = 0UL;
            foreach (var id in ids) bits |= 1UL << id;
            return new ComponentMask(bits, null);
        }
        var words = new ulong[maskWords];
        foreach (var id in ids) words[id >> 6] |= 1UL << (id & 63);
        return new ComponentMask(0, words);
    }
}

/// <summary>
/// The mask of one filter type per schema, for schemas of more than 64 components, whose masks are arrays: made once,
/// not at every walk. Matches on several threads may replace it at once; each stores a complete entry.
/// </summary>
internal static class FilterMaskCache<TFilter>
{
    private static Entry? _last;

    private sealed record Entry(SimSchema Schema, ComponentMask Mask);

    public static ComponentMask Get(Frame frame, ReadOnlySpan<int> ids)
    {
        var last = _last;
        if (last != null && ReferenceEquals(last.Schema, frame.Schema)) return last.Mask;
        var mask = frame.MaskOf(ids);
        _last = new Entry(frame.Schema, mask);
        return mask;
    }
}
