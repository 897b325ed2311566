namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The frame loop in a native window: reads the devices into the game's input, steps the game with the
/// real frame time (at most 0.1 s, so a stall does not fling the vehicles), and draws the 3D view and
/// the UI canvas. F11 toggles borderless fullscreen, F3 the debug view. Escape belongs to the game.
/// </summary>
public sealed partial class WindowHost : IHost
{
    public const int NoDisplayExitCode = 3;
    public const string Title = GameVersion.Name;
    public const float MaxFrameTime = 0.1f;

    private RaylibAudioBackend? _audio;

    private readonly WindowSwitches _switches = WindowSwitches.Read(Environment.GetEnvironmentVariable);

    /// <summary>The font's glyphs are rasterised while the game builds its scene and the window opens.</summary>
    public WindowHost()
    {
        TextFont.Preload();
        Multisampling = _switches.Multisampling;
        Shadows = _switches.Shadows;
        RenderScaleForced = _switches.RenderScale;
    }

    /// <summary>The exit code of a run whose window went away under it (killed or destroyed through the X server, the server ended).</summary>
    public const int WindowLostExitCode = 4;

    /// <summary>
    /// Ends the run when the window is lost in the middle of it, given one line saying how: the frame loop
    /// cannot be returned to (see <see cref="X11ConnectionLoss"/>), so whoever started the run
    /// flushes the store, writes the report and the log's last line here. Returns the exit code; the process
    /// then ends. Without it the process ends with <see cref="WindowLostExitCode"/> and the line.
    /// </summary>
    public Func<string, int>? WindowLost { get; set; }

    /// <summary>
    /// Where the player's F12 screenshots are kept, each under a name of its own. raylib takes its own
    /// numbered copy beside the working directory it saw when the window opened, starting again from 000
    /// every run; the window opens from a hidden folder inside this one, where those copies are cleared.
    /// Null leaves raylib's copies in the working directory and takes none of the game's own.
    /// </summary>
    public string? CaptureFolder { get; init; }

    /// <summary>
    /// Multisampling smooths edges. On a GPU it is nearly free; on a software GL (Mesa's llvmpipe) it
    /// doubles the frame time. It is a setting of the window as it opens, so the renderer is asked for
    /// first and the window opens once: with it where the renderer is known to be a GPU, without it
    /// otherwise (on Linux; elsewhere a software GL is rare and it is on). TARMACWICK_MSAA=1 or 0 forces it.
    /// </summary>
    public bool? Multisampling { get; init; }

    /// <summary>
    /// The sun's shadows. A GPU draws them for almost nothing; a software GL pays a second geometry pass
    /// and a texture lookup per pixel, so there they are off. TARMACWICK_SHADOWS=1 or 0 forces them.
    /// </summary>
    public bool? Shadows { get; init; }

    /// <summary>TARMACWICK_RENDER_SCALE, over the player's choice: auto, or a fixed share of the window.</summary>
    public (bool Valid, bool Auto, float Scale) RenderScaleForced { get; init; }

    /// <summary>What this run's command line asks of the window, over what the store remembers.</summary>
    public WindowRequest Request { get; init; } = new();

    /// <summary>The GL renderer of the open window, as the driver names it.</summary>
    public string Renderer { get; private set; } = "";

    /// <summary>The sound device for the game, or null to run silent.</summary>
    public IAudioBackend? CreateAudioBackend()
    {
        _audio ??= RaylibAudioBackend.TryOpen(out _silentBecause);
        return _audio;
    }

    /// <summary>Said in the log once the game has one.</summary>
    private string? _silentBecause;
}
