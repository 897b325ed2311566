namespace Tarmacwick.Engine;

/// <summary>
/// What this run's command line asks of the window (<c>--window WxH</c>, <c>--windowed</c>, <c>--fullscreen</c>):
/// it wins over what is remembered, for this run only.
/// </summary>
public sealed record WindowRequest
{
    /// <summary>The window's size in pixels, or null for the remembered one.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>True for full screen, false for a window, null for the remembered choice.</summary>
    public bool? FullScreen { get; init; }

    /// <summary>Whether this run is full screen whatever is remembered: a size asked for is a window's.</summary>
    public bool? FullScreenForRun => FullScreen ?? (Size is null ? null : false);
}
