namespace Tarmacwick.Engine;

/// <summary>
/// How the window opens: its size, its position (null leaves it where the window system puts it) and
/// whether it covers the screen. <see cref="Choose"/> decides it from this run's command line, what the store
/// remembers and the screens there are now; it touches no window, so it is decided the same way in a test.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>The smallest window the game lays out its panels for (the window cannot be made smaller).</summary>
    public const int MinWidth = 640;
    public const int MinHeight = 480;
    /// <summary>Beyond any screen made, and beyond what a GL framebuffer is sure to hold.</summary>
    public const int MaxSide = 16384;
    /// <summary>
    /// How much of the window's top edge must lie on a screen for a remembered position to be used: enough of
    /// the title bar to take hold of and drag back, and that much of the window below it.
    /// </summary>
    public const int Grip = 64;

    public static readonly WindowPlacement Default = new(DefaultWidth, DefaultHeight, null, null, false);

    /// <summary>Why a size cannot be a window's, or null when it can.</summary>
    public static string? SizeProblem(int width, int height) =>
        width < MinWidth || height < MinHeight ? $"below the smallest window, {MinWidth}x{MinHeight}"
        : width > MaxSide || height > MaxSide ? $"beyond {MaxSide} pixels a side"
        : null;

    /// <summary>
    /// The run's own request first, then what is remembered, where it still makes sense on the screens there
    /// are; each remembered value that does not gives the default in its place, and together they give one
    /// line for the log (null when everything remembered was used).
    /// </summary>
    public static (WindowPlacement Placement, string? Problem) Choose(StoredWindow stored, WindowRequest run, IReadOnlyList<ScreenArea> screens)
    {
        var problems = new List<string>();
        var (width, height) = (DefaultWidth, DefaultHeight);
        if (run.Size is { } asked) (width, height) = asked;
        else if (stored is { Width: { } w, Height: { } h })
        {
            var why = SizeProblem(w, h) ?? (screens.Count > 0 && !screens.Any(s => s.Width >= w && s.Height >= h) ? "larger than every screen" : null);
            if (why is null) (width, height) = (w, h);
            else problems.Add($"the remembered size {w}x{h} is {why}, so it opens at {DefaultWidth}x{DefaultHeight}");
        }
        else if (stored.Width is not null || stored.Height is not null)
            problems.Add($"only half of the size was remembered, so it opens at {DefaultWidth}x{DefaultHeight}");

        int? x = null, y = null;
        if (stored is { X: { } sx, Y: { } sy })
        {
            if (screens.Any(s => OnScreen(sx, sy, width, s))) (x, y) = (sx, sy);
            else problems.Add($"the remembered position {sx},{sy} lies on no screen, so the window system places it");
        }

        var fullScreen = run.FullScreenForRun ?? false;
        if (run.FullScreenForRun is null && stored.FullScreen is { } f)
        {
            if (f is 0 or 1) fullScreen = f == 1;
            else problems.Add($"the remembered full screen holds {f}, neither 1 nor 0, so it opens windowed");
        }
        var line = problems.Count == 0 ? null : "window: " + string.Join("; ", problems);
        return (new WindowPlacement(width, height, x, y, fullScreen), line);
    }

    /// <summary>
    /// Where a window this large stands centred on the screen, its top left kept on it when it is larger: the
    /// window library centres the window it opens at the default size, and one sized after that keeps the
    /// default's top left, hanging off the screen by the difference.
    /// </summary>
    public static (int X, int Y) CentredOn(ScreenArea screen, int width, int height) =>
        (screen.X + Math.Max(0, (screen.Width - width) / 2), screen.Y + Math.Max(0, (screen.Height - height) / 2));

    /// <summary>Whether the window's top edge, from (x, y) and this wide, lies on the screen by <see cref="Grip"/> across and above its foot.</summary>
    public static bool OnScreen(int x, int y, int width, ScreenArea screen)
    {
        var across = Math.Min((long)x + width, (long)screen.X + screen.Width) - Math.Max(x, screen.X);
        return across >= Grip && y >= screen.Y && (long)y <= (long)screen.Y + screen.Height - Grip;
    }
}
