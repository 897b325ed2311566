using System.Runtime;

namespace Tarmacwick.Engine;

/// <summary>
/// The runtime's heap between scenes. A scene's bakes are built on workers seconds before its first frame
/// uploads them, so they outlive young collections and settle in the oldest generation (the large ones in
/// the large-object heap), and the scene left behind is there too. Only a full collection frees them, and
/// full collections are rare in a game that allocates little per frame: without one the process grew by
/// some megabytes with every scene. A full collection that does not compact (one in the background) frees
/// them but leaves their holes committed: 15 to 20 MB of a level's resident memory, measured.
/// </summary>
public static class HeapUpkeep
{
    /// <summary>
    /// A full collection that also closes the holes, the large-object heap's included, and hands the regions
    /// it emptied back to the system. A forced collection keeps emptied regions committed for the allocations
    /// it expects next, and a level allocates next to nothing until the following scene: some 12 MB of a level's
    /// resident memory held for nothing, measured (24 MB committed for an 11 MB heap; 11.4 for 11.3 this way).
    /// It stops the frame for as long as the live heap takes to move: about 10 ms for a level's (12 to 43 ms
    /// measured on a machine busy with a dozen other builds), and handing the regions back adds a few (4.8 ms
    /// against 2.1 for the forced one in the benchmark's setting). Not for a frame that already carries a scene change;
    /// the window calls it once a frame's view is sent, so that the software GL's threads fill the view meanwhile
    /// (the frame that carries it measured 62-66 ms against 88-123 ms with the compaction before the view, on a
    /// machine loaded four times over).
    /// </summary>
    public static void CompactNow()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
