namespace Tarmacwick.Engine;

/// <summary>
/// The window's size, position and full screen, kept in the store between runs: the size and position of
/// the window as it last stood windowed (leaving full screen returns to them), and whether it was full screen.
/// </summary>
public static class WindowMemory
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    /// <summary>1 for full screen, 0 for a window.</summary>
    public const string FullScreenKey = "WindowFullScreen";

    public static StoredWindow Read(PersistentStore store)
    {
        int? Get(string key) => store.HasKey(key) ? store.GetInt(key) : null;
        return new StoredWindow(Get(WidthKey), Get(HeightKey), Get(XKey), Get(YKey), Get(FullScreenKey));
    }

    /// <summary>
    /// Keeps the window as the run leaves it. What the command line set for this run is kept only where the
    /// player changed it during the run: a run at <c>--window 1920x1080</c> for figures does not become the
    /// player's window. What was read back, a bad value included, is written over.
    /// </summary>
    /// <param name="windowed">The window's size and position when it last stood windowed; the position null when unknown.</param>
    /// <param name="opened">How the window opened this run.</param>
    public static void Remember(PersistentStore store, (int Width, int Height, int? X, int? Y) windowed, bool fullScreen, WindowPlacement opened, WindowRequest run)
    {
        if (run.Size is null || (windowed.Width, windowed.Height) != (opened.Width, opened.Height))
        {
            store.SetInt(WidthKey, windowed.Width);
            store.SetInt(HeightKey, windowed.Height);
        }
        if (windowed is { X: { } x, Y: { } y })
        {
            store.SetInt(XKey, x);
            store.SetInt(YKey, y);
        }
        if (run.FullScreenForRun is null || fullScreen != opened.FullScreen) store.SetInt(FullScreenKey, fullScreen ? 1 : 0);
    }
}
