namespace Platform.Rooms;

/// <summary>
/// Custom properties of a room or a room player: text keys and plain values (null, bool, int, long, double, string or
/// bytes; see <see cref="Protocol.WireValue"/>). Keys compare by ordinal.
/// </summary>
public sealed class PropertyTable : Dictionary<string, object?>
{
    public PropertyTable() : base(StringComparer.Ordinal)
    {
    }

    public PropertyTable(IDictionary<string, object?> source) : base(source, StringComparer.Ordinal)
    {
    }

    /// <summary>Copies the entries of another table over these, adding or replacing each.</summary>
    public void Merge(IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes) this[key] = value;
    }
}
