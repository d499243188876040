/*
 * Checks a fixed-capacity list that makes room for a new element by dropping its oldest.
 * Enumeration and indexing run from oldest to newest, so comparing against a plain sequence
 * verifies order as well as content. Removal frees space without shrinking the capacity, which is
 * set at construction and must be positive.
 */
using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.Utilities;

public sealed class WrappingListTests
{
    [Fact]
    public void A_full_list_drops_its_oldest_element_and_keeps_age_order()
    {
        var list = new WrappingList<int>(3);
        foreach (var n in new[] { 1, 2, 3, 4 })
            list.Add(n);

        // Adding 4 to a full list of three drops 1, and index 0 then refers to the new oldest
        // element, 2.
        Assert.Equal([2, 3, 4], list);
        Assert.True(list.IsFull);
        Assert.Equal(0, list.FreeSpace);
        Assert.Equal(2, list[0]);

        list.RemoveFirst();
        Assert.Equal([3, 4], list);
        Assert.Equal(1, list.FreeSpace);
        Assert.Equal(3, list.Capacity);
    }

    [Fact]
    public void A_list_built_from_elements_starts_full_at_their_number()
    {
        // The elements are 7 and 8, so the capacity is 2 and adding 9 drops 7.
        var list = new WrappingList<int>(Enumerable.Range(7, 2));

        Assert.Equal(2, list.Capacity);
        Assert.True(list.IsFull);
        list.Add(9);
        Assert.Equal([8, 9], list);
    }

    [Fact]
    public void Removing_and_replacing_elements()
    {
        var list = new WrappingList<string>(["a", "b", "a", "c"]);

        // Only the first match goes; the later "a" stays. Removing a value that is not there does
        // nothing.
        list.Remove("a");
        Assert.Equal(["b", "a", "c"], list);
        list.Remove("zzz");
        list.RemoveAt(1);
        Assert.Equal(["b", "c"], list);
        list[1] = "d";
        list.RemoveLast();
        Assert.Equal(["b"], list);
        list.Clear();
        Assert.Empty(list);
        Assert.Equal(4, list.Capacity);

        // Removing from either end of an empty list is allowed and leaves it empty.
        list.RemoveFirst();
        list.RemoveLast();
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Indices_outside_the_elements_fail_and_change_nothing()
    {
        var list = new WrappingList<int>([1, 2]);

        // Valid indices stop at the last element, and the final comparison shows that the failed
        // calls left the content alone.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1] = 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAt(2));
        Assert.Equal([1, 2], list);
    }

    /// <summary>
    /// Wrapped in functions so that the constructor runs inside Assert.Throws, not while the test
    /// data is being collected.
    /// </summary>
    public static TheoryData<Func<WrappingList<int>>> InvalidConstructions => new()
    {
        () => new WrappingList<int>(0),
        () => new WrappingList<int>(-3),
        () => new WrappingList<int>(Array.Empty<int>()),
        () => new WrappingList<int>((IEnumerable<int>)null!),
    };

    [Theory]
    [MemberData(nameof(InvalidConstructions))]
    public void Capacity_must_be_positive(Func<WrappingList<int>> construct)
    {
        // A null or empty sequence must fail exactly like a bad number, naming Capacity. Only the
        // start of the message is compared because .NET appends the parameter name to it.
        var error = Assert.Throws<ArgumentOutOfRangeException>(construct);
        Assert.Equal("Capacity", error.ParamName);
        Assert.StartsWith("Capacity must be greater than 0", error.Message);
    }

    [Fact]
    public void Changing_the_list_during_a_walk_fails_the_walk()
    {
        // The list has one free slot, so the first Add succeeds without dropping anything; it is
        // the next step of the walk that notices the change and throws.
        var list = new WrappingList<int>(3) { 1, 2 };

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var n in list)
                list.Add(n);
        });
    }
}
