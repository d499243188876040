using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Quorrin.Utilities;

/// <summary>A list of fixed capacity that drops its oldest element when a new one arrives while it is full; index 0 is the oldest.</summary>
public sealed class WrappingList<T> : IEnumerable<T>
{
    private const string CapacityMessage = "Capacity must be greater than 0";

    private readonly List<T> _values;

    [SuppressMessage("Usage", "CA2208:Instantiate argument exceptions correctly", Justification = "The foundation names the capacity \"Capacity\" in its errors.")]
    public WrappingList(int capacity)
    {
        if (capacity <= 0)
            throw new ArgumentOutOfRangeException("Capacity", CapacityMessage);
        _values = new List<T>(capacity);
    }

    /// <summary>Holds the elements in walk order; the capacity is their number, so the list starts full.</summary>
    [SuppressMessage("Usage", "CA2208:Instantiate argument exceptions correctly", Justification = "The foundation reports absent or empty elements as a bad \"Capacity\".")]
    public WrappingList(IEnumerable<T> elements)
    {
        if (elements is null)
            throw new ArgumentOutOfRangeException("Capacity", CapacityMessage);
        var values = new List<T>(elements);
        if (values.Count == 0)
            throw new ArgumentOutOfRangeException("Capacity", CapacityMessage);
        values.Capacity = values.Count;
        _values = values;
    }

    public int Count => _values.Count;

    public int Capacity => _values.Capacity;

    public int FreeSpace => Capacity - Count;

    public bool IsFull => Count == Capacity;

    public T this[int index]
    {
        get => _values[index];
        set => _values[index] = value;
    }

    /// <summary>Appends the value; when full, first drops the oldest element and moves the rest down one place.</summary>
    public void Add(T value)
    {
        if (IsFull)
        {
            for (var i = 1; i < _values.Count; i++)
                _values[i - 1] = _values[i];
            RemoveLast();
        }
        _values.Add(value);
    }

    public void Remove(T value) => _values.Remove(value);

    public void RemoveAt(int index) => _values.RemoveAt(index);

    public void RemoveFirst()
    {
        if (_values.Count > 0)
            _values.RemoveAt(0);
    }

    public void RemoveLast()
    {
        if (_values.Count > 0)
            _values.RemoveAt(_values.Count - 1);
    }

    public void Clear() => _values.Clear();

    public List<T>.Enumerator GetEnumerator() => _values.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
