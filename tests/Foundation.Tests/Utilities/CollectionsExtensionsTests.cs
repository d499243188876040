/*
 * Checks the collection helpers of Quorrin.Utilities on arrays, lists, dictionaries, queues,
 * stacks and plain sequences. Most tests call a helper on a small literal collection and compare
 * the contents afterwards, or the error message where the input is refused. Whether a helper works
 * at once or only on enumeration matters to callers, so several tests change the source later or
 * trigger the failure with ToList. Track and DisposeTracker observe how far a sequence is read and
 * whether its enumerator is disposed.
 */
using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.Utilities;

public sealed class CollectionsExtensionsTests
{
    public static TheoryData<string?[], string, string?[]> ReferenceWraps => new()
    {
        { ["a", null, "c"], "v", ["a", "v", "c"] },
        { ["a", "b", "c"], "v", ["b", "c", "v"] },
        { [null, null], "v", ["v", null] },
        { ["a"], "v", ["v"] },
    };

    /// <summary>
    /// A null slot is filled in place and nothing moves: a, null, c becomes a, v, c. Without a
    /// null, the first element is dropped, the rest move down one and the value goes last. With two
    /// nulls only the first is filled, and an array of one element is simply overwritten.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReferenceWraps))]
    public void AddAndWrap_on_an_array_fills_the_first_null_slot_or_shifts(string?[] array, string value, string?[] expected)
    {
        array.AddAndWrap(value);
        Assert.Equal(expected, array);
    }

    /// <summary>
    /// Without an explicit empty value, a zero in an int array counts as data. Adding 4 to 0, 0
    /// therefore shifts and gives 0, 4 instead of filling the first slot.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 4, new[] { 2, 3, 4 })]
    [InlineData(new[] { 0, 0 }, 4, new[] { 0, 4 })]
    public void AddAndWrap_on_plain_values_always_wraps(int[] array, int value, int[] expected)
    {
        array.AddAndWrap(value);
        Assert.Equal(expected, array);
    }

    /// <summary>
    /// The caller names the value that marks a free slot. In the last case that is -1, so the slot
    /// holding -1 is filled and the zero after it stays as ordinary data.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 0, 0 }, 7, 0, new[] { 5, 7, 0 })]
    [InlineData(new[] { 5, 6, 8 }, 7, 0, new[] { 6, 8, 7 })]
    [InlineData(new[] { 5, -1, 0 }, 7, -1, new[] { 5, 7, 0 })]
    public void AddAndWrap_with_an_empty_slot_value_fills_the_first_empty_slot(int[] array, int value, int emptySlot, int[] expected)
    {
        array.AddAndWrap(value, emptySlot);
        Assert.Equal(expected, array);
    }

    [Fact]
    public void AddAndWrap_on_an_empty_array_fails_and_touches_nothing()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Array.Empty<string>().AddAndWrap("v"));
        Assert.Equal("Target array's lenght must be longer than 0", error.Message);
        Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().AddAndWrap(1, 0));
    }

    /// <summary>
    /// The limit is the list's Capacity, not its Count. A full list of four loses its first element
    /// before the new one is added, so it never grows; with two of four used, the value is simply
    /// appended. A list made without a capacity starts at zero, so it counts as full with nothing
    /// to drop, and the call throws.
    /// </summary>
    [Fact]
    public void AddAndWrap_on_a_list_drops_the_first_element_once_the_reserved_capacity_is_used()
    {
        var full = new List<string>(4) { "a", "b", "c", "d" };
        full.AddAndWrap("e");
        Assert.Equal(["b", "c", "d", "e"], full);
        Assert.Equal(4, full.Capacity);

        var roomy = new List<string>(4) { "a", "b" };
        roomy.AddAndWrap("c");
        Assert.Equal(["a", "b", "c"], roomy);

        var none = new List<string>();
        Assert.Throws<ArgumentOutOfRangeException>(() => none.AddAndWrap("x"));
        Assert.Empty(none);
    }

    [Fact]
    public void AddUnique_adds_only_what_the_collection_does_not_hold()
    {
        var list = new List<string> { "x" };
        list.AddUnique("x");
        // Values are checked against the list as it grows, so the second y is rejected because the
        // first was just added.
        list.AddUnique(["x", "y", "y", "z"]);
        Assert.Equal(["x", "y", "z"], list);

        var queue = new Queue<int>([1]);
        queue.AddUnique(1);
        queue.AddUnique(2);
        Assert.Equal([1, 2], queue);

        var stack = new Stack<int>([1]);
        stack.AddUnique(1);
        stack.AddUnique(2);
        // A stack enumerates from the top, so the newly pushed 2 comes first.
        Assert.Equal([2, 1], stack);

        var dictionary = new Dictionary<string, int> { ["a"] = 1 };
        // The key alone decides: the existing entry keeps 1, and the 9 is discarded.
        dictionary.AddUnique("a", 9);
        dictionary.AddUnique("b", 2);
        Assert.Equal(1, dictionary["a"]);
        Assert.Equal(2, dictionary["b"]);
    }

    [Fact]
    public void IfContainsKey_calls_the_action_only_for_a_present_key()
    {
        var dictionary = new Dictionary<string, int> { ["a"] = 1 };
        var seen = new List<int>();

        dictionary.IfContainsKey("missing", seen.Add);
        dictionary.IfContainsKey("a", seen.Add);
        // A null action is tolerated even when the key is present.
        dictionary.IfContainsKey("a", null);

        Assert.Equal([1], seen);
    }

    [Fact]
    public void GetElementIndexByKey_gives_the_position_in_enumeration_order_and_refuses_a_missing_key()
    {
        var dictionary = new Dictionary<string, int> { ["first"] = 1, ["second"] = 2, ["third"] = 3 };

        Assert.Equal(2, dictionary.GetElementIndexByKey("third"));
        var error = Assert.Throws<ArgumentException>(() => dictionary.GetElementIndexByKey("fourth"));
        Assert.Equal("Dictionary not contains key 'fourth'. Use 'Contains' method before index cheking", error.Message);
    }

    /// <summary>
    /// The dictionary ignores case and so reports that it holds 'KEY', which gets past the
    /// missing-key error. The search for the position then compares with the key's own equality,
    /// where 'Key' and 'KEY' differ, and finds nothing. Callers with a custom comparer must be
    /// ready for -1.
    /// </summary>
    [Fact]
    public void GetElementIndexByKey_is_minus_one_when_the_dictionary_comparer_disagrees_with_key_equality()
    {
        var dictionary = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase) { ["Key"] = 1 };
        Assert.Equal(-1, dictionary.GetElementIndexByKey("KEY"));
    }

    /// <summary>
    /// Removes all occurrences of one value, so 1, 2, 1, 3 becomes 2, 3. The result reads its
    /// source again on each enumeration, which is why the 4 added later shows up. A null element
    /// makes the comparison throw, but only once the sequence is walked.
    /// </summary>
    [Fact]
    public void Except_is_lazy_and_walks_the_source_afresh_each_time()
    {
        var source = new List<int> { 1, 2, 1, 3 };

        var without = source.Except(1);
        Assert.Equal([2, 3], without);
        source.Add(4);
        Assert.Equal([2, 3, 4], without);

        IEnumerable<string?> withNull = ["a", null];
        var lazy = withNull.Except("b");
        Assert.Throws<NullReferenceException>(() => lazy.ToList());
    }

    [Fact]
    public void Validate_drops_nulls_lazily()
    {
        Assert.Equal(["a", "b"], new[] { "a", null, "b" }.Validate());
        Assert.Equal([1, 2], new[] { 1, 2 }.Validate());
        Assert.Equal([5], new int?[] { null, 5 }.Validate());

        IEnumerable<string>? absent = null;
        var deferred = absent!.Validate();
        // Even a null source goes unnoticed by the call itself; the error surfaces where the
        // result is enumerated, possibly far from the mistake.
        Assert.Throws<NullReferenceException>(() => deferred.ToList());
    }

    /// <summary>
    /// Unlike the lazy helpers, this one walks the sequence during the call and then hands back the
    /// same object. The walk ends at the first null, so 'b' is never looked at. A source that can
    /// be read only once would already be used up on return.
    /// </summary>
    [Fact]
    public void AssertNoNullElements_returns_the_same_sequence_or_stops_at_the_first_null()
    {
        var empty = new List<string>();
        Assert.Same(empty, empty.AssertNoNullElements());

        var looked = new List<string?>();
        var error = Assert.Throws<NullReferenceException>(() => Track(["a", null, "b"], looked).AssertNoNullElements());
        Assert.Equal("Collection must not contain null elements", error.Message);
        Assert.Equal(["a", null], looked);
    }

    [Fact]
    public void ForEach_runs_in_order_and_lets_the_action_error_through_ending_the_loop()
    {
        var seen = new List<int>();
        new[] { 1, 2, 3 }.ForEach(seen.Add);
        Assert.Equal([1, 2, 3], seen);

        // The wrapper shows that an error in the action still disposes the enumerator. The action
        // fails on 2, so 3 is never reached.
        var disposed = new DisposeTracker<int>([1, 2, 3]);
        seen.Clear();
        Assert.Throws<InvalidOperationException>(() => disposed.ForEach(n =>
        {
            seen.Add(n);
            if (n == 2)
                throw new InvalidOperationException();
        }));
        Assert.Equal([1, 2], seen);
        Assert.True(disposed.Disposed);

        Assert.Throws<NullReferenceException>(() => new[] { 1 }.ForEach(null!));
        // A null action fails only when it is invoked, so an empty collection hides the mistake.
        Array.Empty<int>().ForEach(null!);
    }

    [Fact]
    public void Emptiness_tests_follow_the_count()
    {
        Assert.True(new List<int>().IsEmpty());
        Assert.True(new List<int> { 1 }.IsNotEmpty());
        Assert.True(Array.Empty<int>().IsEmpty());
        Assert.True(new[] { 1 }.IsNotEmpty());
        Assert.True(new Dictionary<int, int>().IsEmpty());
        Assert.False(new Dictionary<int, int> { [1] = 1 }.IsEmpty());
    }

    [Fact]
    public void ResetAllElements_sets_every_slot_to_its_default()
    {
        var numbers = new[] { 1, 2 };
        var names = new[] { "a", "b" };
        numbers.ResetAllElements();
        names.ResetAllElements();
        Assert.Equal([0, 0], numbers);
        Assert.All(names, Assert.Null);
    }

    /// <summary>
    /// The range starts at 10 and has five values, so 14 is the highest valid result. Fifty draws
    /// make an index that runs past either end likely to be noticed, though no single draw is
    /// predictable.
    /// </summary>
    [Fact]
    public void Random_picks_an_element_of_the_sequence_and_refuses_an_empty_one()
    {
        var source = Enumerable.Range(10, 5);
        for (var i = 0; i < 50; i++)
            Assert.InRange(source.Random(), 10, 14);
        Assert.Equal(7, new[] { 7 }.Random());
        Assert.Throws<ArgumentOutOfRangeException>(() => Enumerable.Empty<int>().Random());
    }

    /// <summary>
    /// Records an item before yielding it, so the list shows how far the consumer read, including
    /// the item that made it stop.
    /// </summary>
    private static IEnumerable<string?> Track(IEnumerable<string?> source, List<string?> looked)
    {
        foreach (var item in source)
        {
            looked.Add(item);
            yield return item;
        }
    }

    private sealed class DisposeTracker<T>(IEnumerable<T> items) : IEnumerable<T>
    {
        public bool Disposed { get; private set; }

        public IEnumerator<T> GetEnumerator()
        {
            try
            {
                foreach (var item in items)
                    yield return item;
            }
            finally
            {
                // Runs when a started enumeration completes or when foreach disposes the
                // enumerator early, for example after an exception in the loop body.
                Disposed = true;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
