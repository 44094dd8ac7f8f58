/*
 * Checks that a list stored in blocks behaves like one flat list, above all where an item sits on
 * either side of a block edge. Filled makes each item the text of its own index, so a lost,
 * doubled or misplaced item shows in its value. The tests then read, filter, truncate and refill
 * such lists.
 */
using Velqor.Engine;

namespace Velqor.Engine.Tests;

public class SegmentedListTests
{
    private static SegmentedList<string> Filled(int count)
    {
        var list = new SegmentedList<string>();
        for (int i = 0; i < count; i++) list.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return list;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(SegmentedList<string>.BlockSize)]
    [InlineData(SegmentedList<string>.BlockSize * 2 + 3)]
    public void Items_keep_their_order_across_blocks(int count)
    {
        SegmentedList<string> list = Filled(count);

        Assert.Equal(count, list.Count);
        Assert.Equal(Enumerable.Range(0, count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), list);
        // Enumeration was checked above; this samples the indexer, which has to find block and
        // offset itself, at 0, 997, 1994 and so on.
        for (int i = 0; i < count; i += 997) Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), list[i]);
    }

    [Fact]
    public void RemoveAll_keeps_the_rest_in_order_across_a_block_edge()
    {
        SegmentedList<string> list = Filled(SegmentedList<string>.BlockSize + 10);

        var told = new List<(string, int)>();

        // Drops all but multiples of three. The callback gets each kept item with its new index,
        // so "3" is told at 1 and "6" at 2.
        list.RemoveAll(s => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture) % 3 != 0, (s, index) => told.Add((s, index)));

        var expected = Enumerable.Range(0, SegmentedList<string>.BlockSize + 10).Where(i => i % 3 == 0).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(expected, list);
        Assert.Equal(expected.Select((s, index) => (s, index)), told);
        // The blocks hold what the list says, the stale tail cleared.
        Assert.Equal(expected, Enumerable.Range(0, list.BlockCount).SelectMany(b => list.Block(b).ToArray()));
    }

    [Fact]
    public void Truncate_clear_and_reuse_leave_no_item_behind()
    {
        SegmentedList<string> list = Filled(SegmentedList<string>.BlockSize + 5);

        list.Truncate(SegmentedList<string>.BlockSize + 1);
        // With BlockSize + 1 items left, the last is the only one in the second block, and its
        // text equals its index, BlockSize.
        Assert.Equal(SegmentedList<string>.BlockSize.ToString(System.Globalization.CultureInfo.InvariantCulture), list[^1]);
        list.Truncate(3);
        Assert.Equal(["0", "1", "2"], list);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[3]);

        list.Clear();
        Assert.Empty(list);
        list.Add("again");
        Assert.Equal(["again"], list);
        list[0] = "set";
        Assert.Equal("set", list[0]);
        // Setting at Count must throw as reading does, although the block has room there.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[1] = "past the end");
    }
}
