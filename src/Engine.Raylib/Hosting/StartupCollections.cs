using System.Runtime;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The collector held off while the window opens and the first scene is built and baked. The young
/// generation's budget is kept small for the frames' sake (see the project's GC settings), and the start
/// allocates some 50 MB before the first picture: a dozen collections, each stopping every thread of the
/// game, the worker's build and bake included. Held for the first part of that, the start goes with about
/// half of them; held for all of it, the garbage of the whole start would be resident at once, a start's
/// peak of memory well over what the game needs later.
/// </summary>
internal static class StartupCollections
{
    /// <summary>The start's first allocations made without a collection.</summary>
    public const long Held = 32L << 20;

    /// <summary>Holds collections for the next <paramref name="bytes"/> allocated; false if they could not be held.</summary>
    public static bool Hold(long bytes = Held)
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return false;
        try
        {
            return GC.TryStartNoGCRegion(bytes);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Collections as usual again. They may be already: the allocations passed what was held, or something collected outright.</summary>
    public static void Release()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        GC.EndNoGCRegion();
    }
}
