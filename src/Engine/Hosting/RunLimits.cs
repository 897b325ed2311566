namespace Tarmacwick.Engine;

/// <summary>When a run stops (besides the player quitting or closing the window), what it leaves behind, the scene it starts on, and the line it opens the log with.</summary>
public sealed record RunLimits
{
    public long? MaxFrames { get; init; }
    public double? MaxSeconds { get; init; }
    /// <summary>A PNG of the last frame is saved here when the run stops (window only).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Asked from outside the loop (a signal); the run ends at the end of the current frame.</summary>
    public StopRequest? Stop { get; init; }
    /// <summary>Written to the log by the host as the run starts, once it knows what draws it.</summary>
    public RunLine? RunLine { get; init; }
    /// <summary>
    /// The scene the run starts on, loaded by the host before the first frame (a window builds it while it
    /// opens); null when the game's scene is loaded already.
    /// </summary>
    public string? FirstScene { get; init; }

    public bool Reached(GameTime time) =>
        (MaxFrames is { } f && time.FrameCount >= f) || (MaxSeconds is { } s && time.UnscaledTime >= s - 1e-9) ||
        Stop is { IsRequested: true };
}

/// <summary>Runs the frame loop of a game until it stops.</summary>
public interface IHost
{
    /// <summary>Runs until the limits are reached or the game quits. Returns the process exit code.</summary>
    int Run(Game game, RunLimits limits);
}
