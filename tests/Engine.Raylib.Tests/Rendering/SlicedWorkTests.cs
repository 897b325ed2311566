namespace Tarmacwick.Engine.Backend.Tests.Rendering;

/// <summary>The upload of a scene prepared ahead, a slice a frame: within the frame's budget, in order, and all of it by the first frame that needs it.</summary>
public class SlicedWorkTests
{
    [Theory]
    [InlineData(new[] { 5, 5, 5, 5, 5 }, 10)]
    [InlineData(new[] { 3, 9, 1, 1, 12, 2, 7 }, 10)]
    // An item heavier than the budget goes alone, and the work still moves on every frame.
    [InlineData(new[] { 40, 1, 1, 40, 40, 2 }, 10)]
    [InlineData(new[] { 0, 0, 4, 0, 6 }, 6)]
    public void Each_slice_keeps_within_the_budget_unless_it_is_one_heavy_item_and_the_work_is_done_once_in_order(int[] weights, int budget)
    {
        var done = new List<int>();
        var work = new SlicedWork<int>(i => weights[i], done.Add);
        for (var i = 0; i < weights.Length; i++) work.Add(i);

        var slices = 0;
        while (!work.Done)
        {
            var before = done.Count;
            var weight = work.Slice(budget);
            var taken = done.Count - before;
            Assert.True(taken >= 1, "a slice did nothing");
            Assert.Equal(done.Skip(before).Sum(i => weights[i]), weight);
            Assert.True(weight <= budget || taken == 1, $"a slice of {taken} items weighed {weight}, over {budget}");
            Assert.True(++slices <= weights.Length);
        }
        Assert.Equal(Enumerable.Range(0, weights.Length), done);
    }

    [Fact]
    public void Finish_does_what_the_slices_left_at_once_and_a_cleared_work_does_nothing_more()
    {
        var done = new List<int>();
        var work = new SlicedWork<int>(_ => 4, done.Add);
        for (var i = 0; i < 6; i++) work.Add(i);
        work.Slice(8);
        Assert.Equal([0, 1], done);

        work.Finish();
        Assert.True(work.Done);
        Assert.Equal(Enumerable.Range(0, 6), done);

        work.Add(6);
        work.Add(7);
        work.Clear();
        work.Finish();
        Assert.Equal(6, done.Count);
    }
}
