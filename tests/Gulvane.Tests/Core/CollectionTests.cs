/*
 * Pins down the edge cases of PseudoStack and of the array and list extension methods: absent
 * items, indices past the end, null or empty input, and duplicates. PseudoStack is a list whose
 * last element is the top, so the expected sequences read from bottom to top.
 */
using Gulvane.Core;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.Core;

public class PseudoStackTests
{
    [Fact]
    public void PushingAPresentItemMovesItToTheTopKeepingTheOthersInOrder()
    {
        var stack = new PseudoStack<string> { };
        stack.Push("A");
        stack.Push("B");
        stack.Push("C");
        stack.Push("A");

        Assert.Equal(["B", "C", "A"], stack);
        Assert.Equal("A", stack.Peek());
        Assert.True(stack.PopFirst("C"));
        Assert.Equal(["B", "A"], stack);
        Assert.False(stack.PopFirst("C"));
    }

    [Fact]
    public void PopFirstRemovesTheTopmostEqualItem()
    {
        // Only reachable through the list's own Add: the stack never holds duplicates by itself.
        var stack = new PseudoStack<int> { 1, 2, 1, 3 };
        // The search runs from the top, so the 1 at index 2 goes and the one at index 0 stays.
        Assert.True(stack.PopFirst(1));
        Assert.Equal([1, 2, 3], stack);
    }

    [Fact]
    public void EmptyOrOutOfRangeGivesTheDefault()
    {
        var objects = new PseudoStack<string>();
        Assert.Null(objects.Pop());
        Assert.Null(objects.Peek());

        var numbers = new PseudoStack<int> { 5, 6 };
        // Index 2 is one past the end: the default comes back and nothing is removed, as the next
        // two pops show. For numbers, that default cannot be told apart from a stored 0.
        Assert.Equal(0, numbers.Pop(2));
        Assert.Equal(5, numbers.Pop(0));
        Assert.Equal(6, numbers.Pop());
        Assert.Empty(numbers);
    }
}

public class ArrayAndListExtensionTests
{
    [Fact]
    public void LookupsAnswerTheirEdgeCases()
    {
        int[] empty = [];
        int[] values = [3, 1, 4, 1, 5];

        Assert.True(values.Contains(4));
        Assert.False(values.Contains(9));
        Assert.Equal(1, values.IndexOf(1));
        Assert.Equal(-1, values.IndexOf(9));
        Assert.Equal(4, values.Find(v => v > 3));
        // A search without a match gives the default 0, so a caller who may have zeros stored
        // should use FindIndex.
        Assert.Equal(0, values.Find(v => v > 9));
        Assert.Equal(2, values.FindIndex(v => v == 4));
        Assert.Equal([4, 5], values.FindAll(v => v > 3));
        // On an empty array "all" holds and "any" does not, whatever the predicate says.
        Assert.True(empty.TrueForAll(_ => false));
        Assert.False(empty.TrueForAny(_ => true));
        Assert.False(((int[]?)null).TrueForAny(_ => true));
        Assert.False(values.TrueForAny(null));
        Assert.Equal(2, values.Count(v => v == 1));
        // The last argument is the start index. The 1s are at 1 and 3, so counting from 2 finds
        // one, and starting at the length finds none without throwing.
        Assert.Equal(1, values.Count(v => v == 1, 2));
        Assert.Equal(0, values.Count(_ => true, values.Length));
        Assert.True(((int[]?)null).IsNullOrEmpty());
        Assert.True(empty.IsNullOrEmpty());
    }

    [Fact]
    public void ContainsUsesTheOrderingComparison()
    {
        // Equal by CompareTo but not by Equals: the ordering decides.
        var items = new[] { new Rank(1, "a") };
        // Record equality would compare the labels too and say no; CompareTo looks at Value alone.
        Assert.True(items.Contains(new Rank(1, "b")));
    }

    private sealed record Rank(int Value, string Label) : IComparable<Rank>
    {
        public int CompareTo(Rank? other) => other is null ? 1 : Value.CompareTo(other.Value);
    }

    [Fact]
    public void FilteredCopiesAreMappings()
    {
        // Null input gives null back, whereas an empty array gives an empty one.
        Assert.Null(((int[]?)null).GetFilteredArray(v => v * 2));
        Assert.Empty(Array.Empty<int>().GetFilteredArray(v => v * 2)!);
        Assert.Equal(["1", "2"], new[] { 1, 2 }.GetFilteredArray(v => v.ToString())!);
        Assert.Equal([2, 4], new List<int> { 1, 2 }.GetFilteredList(v => v * 2));
    }

    [Fact]
    public void SwapOutsideTheArrayIsAnError()
    {
        var values = new[] { 1, 2 };
        values.Swap(0, 1);
        Assert.Equal([2, 1], values);
        Assert.Throws<IndexOutOfRangeException>(() => values.Swap(0, 2));
    }

    [Fact]
    public void ListPopPastTheEndLeavesTheListUnchanged()
    {
        var list = new List<string> { "a", "b", "c" };
        // Unlike Swap on an array, an index past the end is not an error here.
        Assert.Null(list.Pop(3));
        Assert.Equal(3, list.Count);
        Assert.Equal("b", list.Pop(1));
        Assert.Equal(["a", "c"], list);
    }

    [Fact]
    public void RemoveRangeRemovesOneOccurrencePerItemAndSkipsAbsentOnes()
    {
        var list = new List<int> { 1, 2, 1, 3 };
        // Each listed item removes its first occurrence: 1 leaves 2, 1, 3, then 9 is absent, then
        // 3 leaves 2, 1.
        list.RemoveRange(new[] { 1, 9, 3 });
        Assert.Equal([2, 1], list);
    }
}
