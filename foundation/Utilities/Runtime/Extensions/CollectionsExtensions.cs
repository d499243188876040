namespace Quorrin.Utilities;

/// <summary>Small operations on sequences, lists, arrays, queues, stacks and dictionaries.</summary>
public static class CollectionsExtensions
{
    public static bool IsEmpty<T>(this IReadOnlyList<T> list) => list.Count == 0;

    public static bool IsNotEmpty<T>(this IReadOnlyList<T> list) => list.Count > 0;

    public static bool IsEmpty<T>(this T[] array) => array.Length == 0;

    public static bool IsNotEmpty<T>(this T[] array) => array.Length != 0;

    public static bool IsEmpty<TKey, TValue>(this IReadOnlyDictionary<TKey, TValue> dictionary) => dictionary.Count == 0;

    /// <summary>One element drawn uniformly with the client's shared random generator.</summary>
    public static T Random<T>(this IEnumerable<T> source)
    {
        var count = source.Count();
        var index = SharedRandom.Range(0, count);
        if (index >= count)
            throw new ArgumentOutOfRangeException(nameof(source), "Can not pick a random element of an empty collection");
        return source.ElementAt(index);
    }

    public static void ForEach<T>(this IEnumerable<T> source, Action<T> action)
    {
        foreach (var element in source)
            action(element);
    }

    /// <summary>Sets every slot to the element type's default value.</summary>
    public static void ResetAllElements<T>(this T[] array)
    {
        for (var i = 0; i < array.Length; i++)
            array[i] = default!;
    }

    /// <summary>A lazy walk of the source without the elements equal to the given one.</summary>
    public static IEnumerable<T> Except<T>(this IEnumerable<T> source, T element)
    {
        foreach (var item in source)
        {
            if (item is null)
                throw new NullReferenceException("Collection element is null, so it can not be compared");
            if (!EqualityComparer<T>.Default.Equals(item, element))
                yield return item;
        }
    }

    /// <summary>A lazy walk of the source without its null elements.</summary>
    public static IEnumerable<T> Validate<T>(this IEnumerable<T> source)
    {
        foreach (var item in source)
        {
            if (item is not null)
                yield return item;
        }
    }

    /// <summary>Walks the whole source and returns it unchanged when no element is null.</summary>
    public static IEnumerable<T> AssertNoNullElements<T>(this IEnumerable<T> source)
    {
        foreach (var item in source)
        {
            if (item is null)
                throw new NullReferenceException("Collection must not contain null elements");
        }
        return source;
    }

    /// <summary>The 0-based position of the key in the dictionary's enumeration order.</summary>
    public static int GetElementIndexByKey<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key)
    {
        if (!dictionary.ContainsKey(key))
            throw new ArgumentException($"Dictionary not contains key '{key}'. " + "Use 'Contains' method before index cheking");
        var index = 0;
        foreach (var pair in dictionary)
        {
            if (EqualityComparer<TKey>.Default.Equals(pair.Key, key))
                return index;
            index++;
        }
        return -1;
    }

    public static void AddUnique<T>(this IList<T> list, T item)
    {
        if (!list.Contains(item))
            list.Add(item);
    }

    /// <summary>Appends each item the list does not hold at that moment, so a repeated item is added once.</summary>
    public static void AddUnique<T>(this IList<T> list, IEnumerable<T> items)
    {
        foreach (var item in items)
        {
            if (!list.Contains(item))
                list.Add(item);
        }
    }

    public static void AddUnique<T>(this Queue<T> queue, T item)
    {
        if (!queue.Contains(item))
            queue.Enqueue(item);
    }

    public static void AddUnique<T>(this Stack<T> stack, T item)
    {
        if (!stack.Contains(item))
            stack.Push(item);
    }

    /// <summary>Adds the pair when the key is absent; a present key keeps its old value.</summary>
    public static void AddUnique<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, TValue value)
    {
        if (!dictionary.ContainsKey(key))
            dictionary.Add(key, value);
    }

    public static void IfContainsKey<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, Action<TValue>? action)
    {
        if (dictionary.TryGetValue(key, out var value))
            action?.Invoke(value);
    }

    /// <summary>Stores the value in the first null slot, or drops the first element and stores it in the last slot.</summary>
    public static void AddAndWrap<T>(this T[] array, T value)
    {
        var target = -1;
        for (var i = 0; i < array.Length; i++)
        {
            if (array[i] is null)
            {
                target = i;
                break;
            }
        }
        if (target < 0)
            target = ShiftDown(array);
        array[target] = value;
    }

    /// <summary>Stores the value in the first slot equal to the empty-slot value, or drops the first element and stores it in the last slot.</summary>
    public static void AddAndWrap<T>(this T[] array, T value, T emptySlotValue) where T : struct
    {
        var target = -1;
        for (var i = 0; i < array.Length; i++)
        {
            if (EqualityComparer<T>.Default.Equals(array[i], emptySlotValue))
            {
                target = i;
                break;
            }
        }
        if (target < 0)
            target = ShiftDown(array);
        array[target] = value;
    }

    /// <summary>Appends the value; a list that has filled its reserved capacity first drops its first element, so it never grows.</summary>
    public static void AddAndWrap<T>(this List<T> list, T value)
    {
        if (list.Capacity == 0)
            throw new ArgumentOutOfRangeException(nameof(list), "The list has no reserved capacity to wrap in");
        if (list.Count == list.Capacity)
        {
            for (var i = 1; i < list.Count; i++)
                list[i - 1] = list[i];
            list.RemoveAt(list.Count - 1);
        }
        list.Add(value);
    }

    // Moves slots 1..length-1 one place down, losing the first; returns the freed last slot.
    private static int ShiftDown<T>(T[] array)
    {
        if (array.Length == 0)
            throw new InvalidOperationException("Target array's lenght must be longer than 0");
        Array.Copy(array, 1, array, 0, array.Length - 1);
        return array.Length - 1;
    }
}
