using Tarmacwick.Engine;

namespace Tarmacwick.Play;

/// <summary>
/// Each level's best time left and most stars in the store. A worse run never lowers them. A stored value
/// that no run can have left (a negative time, stars outside 1 to 3: a hand-edited or damaged save) counts
/// as none, so the next run's own result replaces it.
/// </summary>
internal static class LevelBests
{
    /// <summary>The best time left on level <paramref name="level"/> in milliseconds, or null when none is stored.</summary>
    public static int? BestTimeLeftMs(PersistentStore store, int level)
    {
        var key = StoreKeys.BestTimeLeft(level);
        if (!store.HasKey(key)) return null;
        var ms = store.GetInt(key);
        return ms >= 0 ? ms : null;
    }

    /// <summary>The most stars level <paramref name="level"/> was completed with; 0 when none are stored.</summary>
    public static int Stars(PersistentStore store, int level)
    {
        var stars = store.GetInt(StoreKeys.Stars(level));
        return stars is >= 1 and <= StarRule.Most ? stars : 0;
    }

    /// <summary>Keeps a completed run's result where it beats what is stored; true when it beat a stored best time.</summary>
    public static bool Record(PersistentStore store, int level, int timeLeftMs, int stars)
    {
        var best = BestTimeLeftMs(store, level);
        if (best is null || timeLeftMs > best) store.SetInt(StoreKeys.BestTimeLeft(level), timeLeftMs);
        if (stars > Stars(store, level)) store.SetInt(StoreKeys.Stars(level), stars);
        return best is { } before && timeLeftMs > before;
    }

    /// <summary>Seconds left on the clock to whole milliseconds, as the store keeps them; an overrun clock counts as none left.</summary>
    public static int ToMilliseconds(float seconds) =>
        seconds > 0f ? (int)Math.Min(Math.Round(seconds * 1000.0), int.MaxValue) : 0;
}
