namespace Pellmark.Server.Storage.Sqlite;

/// <summary>
/// Every rank row's sort key in leaderboard order (points descending, then earlier reach), as of the last commit,
/// so that a position on the leaderboard turns into a key in a few steps and a page is read from the index from
/// that key on. Kept in blocks of a bounded size: finding, adding and removing a key touches one block and walks
/// the block counts.
/// </summary>
internal sealed class RankOrder
{
    /// <summary>A rank row's place in the order; <see cref="Seq"/> is unique, so no two keys are equal.</summary>
    public readonly record struct Key(int Points, long ReachedMs, long Seq) : IComparable<Key>
    {
        public int CompareTo(Key other)
        {
            var c = other.Points.CompareTo(Points); // more points first
            if (c != 0) return c;
            c = ReachedMs.CompareTo(other.ReachedMs);
            return c != 0 ? c : Seq.CompareTo(other.Seq);
        }
    }

    private const int MaxBlock = 1024;

    private readonly List<List<Key>> _blocks = [];
    private readonly Dictionary<string, Key> _byPlayer = new(StringComparer.Ordinal);

    public int Count => _byPlayer.Count;

    /// <summary>Adds rows that come in leaderboard order, as the index gives them at start.</summary>
    public void AppendInOrder(string playerId, Key key)
    {
        if (_blocks.Count == 0 || _blocks[^1].Count >= MaxBlock) _blocks.Add(new List<Key>(MaxBlock));
        _blocks[^1].Add(key);
        _byPlayer.Add(playerId, key);
    }

    /// <summary>Sets the player's key, or removes the player with null.</summary>
    public void Set(string playerId, Key? key)
    {
        if (_byPlayer.Remove(playerId, out var old)) Remove(old);
        if (key is not { } k) return;
        Insert(k);
        _byPlayer.Add(playerId, k);
    }

    /// <summary>The key at a 0-based position, or null past the end.</summary>
    public Key? At(int position)
    {
        if (position < 0) return null;
        foreach (var block in _blocks)
        {
            if (position < block.Count) return block[position];
            position -= block.Count;
        }
        return null;
    }

    /// <summary>The 0-based position of a stored key, or -1.</summary>
    public int IndexOf(Key key)
    {
        var before = 0;
        foreach (var block in _blocks)
        {
            if (block[^1].CompareTo(key) >= 0)
            {
                var i = block.BinarySearch(key);
                return i >= 0 ? before + i : -1;
            }
            before += block.Count;
        }
        return -1;
    }

    private void Insert(Key key)
    {
        var b = 0;
        while (b < _blocks.Count - 1 && _blocks[b][^1].CompareTo(key) < 0) b++;
        if (_blocks.Count == 0) _blocks.Add(new List<Key>(MaxBlock));
        var block = _blocks[b];
        var i = block.BinarySearch(key);
        block.Insert(i < 0 ? ~i : i, key);
        if (block.Count <= 2 * MaxBlock) return;
        var upper = block.GetRange(MaxBlock, block.Count - MaxBlock);
        block.RemoveRange(MaxBlock, block.Count - MaxBlock);
        _blocks.Insert(b + 1, upper);
    }

    private void Remove(Key key)
    {
        for (var b = 0; b < _blocks.Count; b++)
        {
            var block = _blocks[b];
            if (block[^1].CompareTo(key) < 0) continue;
            var i = block.BinarySearch(key);
            if (i < 0) return;
            block.RemoveAt(i);
            if (block.Count == 0) _blocks.RemoveAt(b);
            return;
        }
    }
}
