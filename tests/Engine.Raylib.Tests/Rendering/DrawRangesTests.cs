/*
 * Checks that index stretches added in order come out as the counts and byte offsets a multi-draw
 * takes, with touching stretches joined and empty ones dropped.
 */
namespace Tarmacwick.Engine.Backend.Tests.Rendering;

/// <summary>A mesh's stretches of indices gathered for one multi-draw: no window is opened.</summary>
public class DrawRangesTests
{
    /// <summary>Stretches as (from, to) pairs, flattened; what GL is handed: counts and byte offsets of 16-bit indices.</summary>
    [Theory]
    [InlineData(new[] { 0, 48 }, new[] { 48 }, new[] { 0 })]
    [InlineData(new[] { 0, 48, 48, 96 }, new[] { 96 }, new[] { 0 })]
    [InlineData(new[] { 48, 96, 144, 150 }, new[] { 48, 6 }, new[] { 96, 288 })]
    [InlineData(new[] { 3, 9, 9, 9, 30, 36 }, new[] { 6, 6 }, new[] { 6, 60 })]
    [InlineData(new[] { 12, 12 }, new int[0], new int[0])]
    public void Stretches_that_continue_each_other_join_and_each_starts_at_its_first_index_in_bytes(int[] stretches, int[] counts, int[] byteOffsets)
    {
        // For 48 to 96 and 144 to 150 the gap keeps two ranges, of 48 and 6 indices, starting at
        // bytes 96 and 288, two per index. The empty stretch 9 to 9 adds no range.
        var ranges = new DrawRanges();
        for (var i = 0; i < stretches.Length; i += 2) ranges.Add(stretches[i], stretches[i + 1]);
        Assert.Equal(counts, ranges.Counts.ToArray());
        Assert.Equal(byteOffsets, ranges.ByteOffsets.ToArray().Select(o => (int)o));
        Assert.Equal(counts.Sum(), ranges.Indices);
        for (var s = 0; s < ranges.Count; s++) Assert.Equal(byteOffsets[s] / sizeof(ushort), ranges.First(s));
    }

    [Fact]
    public void More_stretches_than_it_first_holds_are_all_kept_and_a_clear_starts_afresh()
    {
        var ranges = new DrawRanges();
        // Each stretch leaves a gap of 48 before the next, so none join; the last starts at index
        // 3744, byte 7488.
        for (var i = 0; i < 40; i++) ranges.Add(i * 96, i * 96 + 48);
        Assert.Equal(40, ranges.Count);
        Assert.Equal(39 * 96 * sizeof(ushort), (int)ranges.ByteOffsets[39]);
        Assert.Equal(40 * 48, ranges.Indices);

        ranges.Clear();
        ranges.Add(48, 96);
        Assert.Equal(new[] { 48 }, ranges.Counts.ToArray());
        Assert.Equal(48 * sizeof(ushort), (int)ranges.ByteOffsets[0]);
    }
}
