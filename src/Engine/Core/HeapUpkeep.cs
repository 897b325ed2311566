namespace Tarmacwick.Engine;

/// <summary>
/// The runtime's heap between scenes. A scene's bakes are vertex arrays of hundreds of kilobytes each: they
/// go to the large-object heap, which only a full collection frees, and full collections are rare in a game
/// that allocates little per frame. Without one, the arrays of every scene baked so far, and the scenes left
/// behind, stay committed, and the process grew by some megabytes with every scene.
/// </summary>
public static class HeapUpkeep
{
    /// <summary>
    /// A full collection on the runtime's background thread: the frame that asks goes on at once (the threads
    /// stop only for moments at its start and end). It frees without moving anything.
    /// </summary>
    public static void CollectInBackground() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);
}
