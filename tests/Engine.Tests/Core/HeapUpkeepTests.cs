using System.Runtime.CompilerServices;

namespace Tarmacwick.Engine.Tests;

[Collection(MeasuredAlone.Name)]
public class HeapUpkeepTests
{
    private const long MB = 1 << 20;

    [Fact]
    public void The_compaction_between_scenes_hands_back_the_memory_a_left_scene_held_instead_of_keeping_it_committed()
    {
        // Some 200 MB of short-lived bakes, small and large-object sized alike: the regions they filled are empty after the collection.
        LeaveGarbage(200 * MB);

        HeapUpkeep.CompactNow();

        var heap = GC.GetGCMemoryInfo();
        var held = heap.TotalCommittedBytes - heap.HeapSizeBytes;
        Assert.True(held < 8 * MB, $"{held / (double)MB:F1} MB committed beyond a heap of {heap.HeapSizeBytes / (double)MB:F1} MB");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LeaveGarbage(long bytes)
    {
        var kept = new List<byte[]>();
        for (long made = 0; made < bytes;)
        {
            var size = kept.Count % 2 == 0 ? 40_000 : 120_000;
            kept.Add(new byte[size]);
            made += size;
            // A scene's worth at a time outlives the young collections, as bakes do.
            if (kept.Count == 400) kept.Clear();
        }
    }
}
