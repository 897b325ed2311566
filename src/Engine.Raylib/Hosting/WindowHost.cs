using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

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

    /// <summary>
    /// Whether the environment names a display at all. Cheap and connects to nothing, so it cannot tell a
    /// display that answers from one that does not: <see cref="WhyNoWindow"/> can.
    /// </summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Null when a window can be tried here, else why not: the game's own check of the display, given up after
    /// <paramref name="limit"/>. The connection it makes is held for the rest of the process, for a process that
    /// connected and let go (a test runner deciding whether to skip) could be the X server's last client and
    /// reset it under the game it starts next.
    /// </summary>
    public static string? WhyNoWindow(TimeSpan limit)
    {
        string? problem = null;
        var check = new Thread(() => problem = ReachDisplay(askForGl: false)) { IsBackground = true, Name = "display check" };
        check.Start();
        return check.Join(limit) ? problem : $"the display did not answer within {limit.TotalSeconds:0} s; {DisplayReach.HeadlessHint}";
    }

    private static DisplayCheck? _check;
    private static X11Display? _display;

    /// <summary>
    /// Reaches the display before the window library is asked for a window (which crashes the process when it
    /// cannot): null when the window can be tried, else one line saying why not. The connection made here is
    /// held until the window closes (see <see cref="X11Display"/>); what the window's GL will be is found out
    /// meanwhile, within the same time limit (see <see cref="DisplayCheck"/>), unless <paramref name="askForGl"/> is false.
    /// </summary>
    public static string? ReachDisplay(bool askForGl = true)
    {
        if (_display is not null) return null;
        X11ConnectionLoss.Ending ??= ConnectionBrokeBeforeTheRun;
        _check ??= DisplayCheck.Start(askForGl);
        return _check.Reach(out _display);
    }

    private static int ConnectionBrokeBeforeTheRun(string _)
    {
        Console.Error.WriteLine($"tarmacwick: the X display '{DisplayName}' named by DISPLAY closed the connection; {DisplayReach.HeadlessHint}");
        return NoDisplayExitCode;
    }

    private static string DisplayName => ControlCharacters.Escape(Environment.GetEnvironmentVariable("DISPLAY") ?? "");

    private static void LetGoOfDisplay()
    {
        _display?.Dispose();
        _display = null;
        _check = null;
    }

    /// <summary>A display that stopped answering: its connection is left to the thread that waits on it, since closing it would wait too.</summary>
    private static void AbandonDisplay()
    {
        _display = null;
        _check = null;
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

    public int Run(Game game, RunLimits limits)
    {
        foreach (var ignored in _switches.Problems) game.Log.Write(ignored);
        if (_silentBecause is { } noSound) game.Log.Write($"sound: {noSound}; the game runs silent");
        if (ReachDisplay() is { } problem)
        {
            Console.Error.WriteLine("tarmacwick: " + problem);
            return NoDisplayExitCode;
        }
        var screenshot = limits.ScreenshotPath is { } p ? Path.GetFullPath(p) : null;
        SceneRenderer.BeginPrebake(game.Scene);

        string? silent = null;
        if ((_check is { } check ? check.Probe(out silent) : new GlxRendererProbe.Answer("", null)) is not { } probe)
        {
            AbandonDisplay();
            Console.Error.WriteLine("tarmacwick: " + silent);
            return NoDisplayExitCode;
        }
        if (probe.Gl33 == false)
        {
            LetGoOfDisplay();
            var gl = probe.Renderer.Length > 0 ? $" ({ControlCharacters.Escape(probe.Renderer)})" : "";
            Console.Error.WriteLine($"tarmacwick: the display's OpenGL{gl} has no 3.3 core profile, which the window needs; {DisplayReach.HeadlessHint}");
            return NoDisplayExitCode;
        }
        var (multisampling, why) = DecideMultisampling(probe.Renderer);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var vsync = FramePacing.VSync(game.Store);
        X11ConnectionLoss.Ending = lost =>
        {
            game.Log.Write($"window: {lost}");
            if (WindowLost?.Invoke(lost) is { } code) return code;
            Console.Error.WriteLine("tarmacwick: " + lost);
            return WindowLostExitCode;
        };
        // A window destroyed while it opens is the window lost as well.
        if (_display is { } own) X11RequestErrors.Install(own.Handle);
        // What is asked of the display from here to the open window waits on it too, the window library's
        // connection of its own included, which a display may leave unanswered as well.
        var opened = 0;
        using (new Timer(_ =>
               {
                   if (Volatile.Read(ref opened) == 0)
                       X11ConnectionLoss.GiveUp($"the X display '{DisplayName}' named by DISPLAY did not answer within {DisplayCheck.TimeLimit.TotalSeconds:0} s (once asked for the window); {DisplayReach.HeadlessHint}", NoDisplayExitCode);
               }, null, DisplayCheck.TimeLimit, Timeout.InfiniteTimeSpan))
        {
            // Listening before the window shows: a click the moment it appears still counts.
            _taps = _display is { } held ? X11ButtonTaps.Listen(held) : null;
            OpenWindow(multisampling, vsync);
            Volatile.Write(ref opened, 1);
        }
        if (!Raylib.IsWindowReady())
        {
            X11ConnectionLoss.Ending = null;
            _taps = null;
            LetGoOfDisplay();
            Console.Error.WriteLine("tarmacwick: the window could not be opened (no usable OpenGL 3.3 display?)");
            return NoDisplayExitCode;
        }
        Renderer = NativeGl.Renderer();
        if (limits.RunLine is { } line) game.Log.Write(line.Text($"window, GL renderer {Renderer}", DateTimeOffset.Now));
        if (_display is not null) X11RequestErrors.WindowOpened(GlContextConnection());
        Raylib.SetExitKey(KeyboardKey.Null);
        game.Service<Desktop>().Current = new SystemDesktop(game.Log);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        SetIcon();
        var placement = Place(game);
        _windowed = (placement.Width, placement.Height, placement.X, placement.Y);
        if (!placement.FullScreen) _windowed = Windowed();

        var font = new TextFont();
        var scene3D = new SceneRenderer(Shadows ?? !NativeGl.IsSoftware(Renderer));
        var ui = new UiRenderer(font);
        var view3D = new ScaledView();
        var governor = new PictureGovernor();
        var stats = new FrameStats();
        string? debugText = null;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var drew = false;
        void Draw(Scene scene)
        {
            drew = true;
            view3D.Draw(scene3D, scene, game.Guides, width, height);
            ui.Draw(scene, width, height, game.Guides.Enabled ? debugText : null);
        }
        Action<Scene> draw = Draw;

        var clock = Stopwatch.StartNew();
        var code = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !game.QuitRequested && !limits.Reached(game.Time))
            {
                var dt = game.Time.FrameCount == 0 ? HeadlessHost.FrameTime : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
                width = Math.Max(1, Raylib.GetScreenWidth());
                height = Math.Max(1, Raylib.GetScreenHeight());
                game.SetWindowSize(width, height);
                _canvasScale = game.Ui.Scale;
                ReadInput(game.Input, width, height);
                // A key being bound in the controls panel is only that: it toggles nothing.
                var windowKeys = !game.Ui.KeysCaptured;
                if (windowKeys && game.Input.WasPressed(InputAction.FullScreen)) ToggleFullScreen();
                if (FramePacing.VSync(game.Store) != vsync) vsync = SetVSync(!vsync);
                if (windowKeys && game.Input.WasPressed(InputAction.DebugView)) game.Guides.Enabled = !game.Guides.Enabled;
                var capture = windowKeys && game.Input.WasPressed(InputAction.Screenshot) ? CaptureFolder : null;
                if (game.Guides.Enabled && (debugText is null || game.Time.FrameCount % 15 == 0))
                    debugText = $"{GameVersion.Text}   {Renderer}\n" + stats.Describe(scene3D, width, height, game.Input.Bindings[InputAction.DebugView].Key);

                var frameStart = clock.Elapsed.TotalMilliseconds;
                Raylib.BeginDrawing();
                drew = false;
                game.Step(dt, draw);
                Rlgl.DrawRenderBatchActive();
                stats.AddStep(clock.Elapsed.TotalMilliseconds - frameStart);
                if (!drew) Raylib.ClearBackground(Raylib_cs.Color.Black);
                if (screenshot is not null && (limits.Reached(game.Time) || game.QuitRequested))
                {
                    if (!Save(screenshot)) code = OutputFile.FailedExitCode;
                    screenshot = null;
                }
                if (capture is not null) SaveCapture(capture, game.Log);
                Raylib.EndDrawing();
                if (game.Time.FrameCount == 1) game.Log.Write($"window: the first frame is shown, {width}x{height}");
                // Destroyed by another program: nothing more can be shown, and closing it would fail as well.
                if (X11RequestErrors.WindowGone) X11ConnectionLoss.EndNow("the window was destroyed by another program");
                if (X11RequestErrors.TakeUnexpected() is { } refused) game.Log.Write($"window: the X server refused a request ({refused}); the run goes on");
                if (capture is not null) PlayerScreenshots.ClearRaylibCopies(capture);
                (scene3D.FarOutlines, view3D.Scale) = ChoosePicture(game, governor, drew, clock.Elapsed.TotalMilliseconds);
                game.Figures.RenderScale = view3D.Scale;
                game.Figures.FarOutlines = scene3D.FarOutlines;
                var spent = clock.Elapsed.TotalMilliseconds;
                var shortest = FramePacing.ShortestFrameMs(game.Store);
                if (spent < shortest) Thread.Sleep(TimeSpan.FromMilliseconds(shortest - spent));
                stats.Add(clock.Elapsed.TotalMilliseconds);
                clock.Restart();
            }
            // Closed by the player: draw the frame once more for the picture.
            if (screenshot is not null && game.Scene is { } last)
            {
                Raylib.BeginDrawing();
                Draw(last);
                if (!Save(screenshot)) code = OutputFile.FailedExitCode;
                Raylib.EndDrawing();
            }
            game.Log.Write(stats.Summary(scene3D) + $"; multisampling {(multisampling ? "on" : "off")} ({why}); GL renderer {Renderer}");
        }
        finally
        {
            var fullScreen = IsFullScreen;
            if (!fullScreen) _windowed = Windowed();
            WindowMemory.Remember(game.Store, _windowed, fullScreen, placement, Request);
            view3D.Dispose();
            scene3D.Dispose();
            font.Dispose();
            _audio?.Dispose();
            _audio = null;
            Raylib.CloseWindow();
            _taps = null;
            LetGoOfDisplay();
            X11ConnectionLoss.Ending = null;
        }
        return code;
    }

    /// <summary>
    /// The 3D view's far outlines and scale for the next frame: the scale forced by the environment (with the
    /// full picture otherwise), the full picture where the player chose it, else the governor's, fed with the
    /// time of the frame just drawn (its present included, the idle wait of a fast machine not).
    /// </summary>
    private (bool FarOutlines, float Scale) ChoosePicture(Game game, PictureGovernor governor, bool drew, double frameMs)
    {
        // Each scene costs differently: it is measured afresh from the full picture.
        if (game.Scene != _governedScene)
        {
            _governedScene = game.Scene;
            governor.Reset();
        }
        var forced = RenderScaleForced;
        if (forced.Valid && !forced.Auto) return (true, forced.Scale);
        if (!forced.Valid && !PictureGovernor.AutoChosen(game.Store))
        {
            governor.Reset();
            return (true, 1f);
        }
        if (drew && game.Time.FrameCount > FrameFigures.WarmUpFrames && governor.Add(frameMs))
            game.Log.Write($"window: the 3D view is drawn {(governor.FarOutlines ? "with" : "without")} the far outlines at {governor.Scale:0.##} of the window's resolution ({governor.LastReason})");
        return (governor.FarOutlines, governor.Scale);
    }

    private Scene? _governedScene;

    private (bool On, string Why) DecideMultisampling(string? renderer)
    {
        if (Multisampling is { } forced) return (forced, WindowSwitches.MultisamplingVariable);
        if (_display is null) return OperatingSystem.IsLinux() ? (false, "renderer unknown") : (true, "default");
        if (string.IsNullOrEmpty(renderer)) return (false, "renderer unknown");
        return NativeGl.IsSoftware(renderer) ? (false, "software GL") : (true, "GPU");
    }

    /// <summary>The window library's own X connection: the one its GL context, current on this thread, was made on.</summary>
    private static unsafe nint GlContextConnection() =>
        NativeLibrary.TryLoad("libGL.so.1", out var gl) && NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var current)
            ? ((delegate* unmanaged<nint>)current)() : 0;

    /// <summary>The taskbar icon as a PNG file's bytes; null keeps the window system's own.</summary>
    public byte[]? Icon { get; init; }

    private void SetIcon()
    {
        if (Icon is null) return;
        var image = Raylib.LoadImageFromMemory(".png", Icon);
        if (image.Width > 0) Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private void OpenWindow(bool multisampling, bool vsync)
    {
        // Hidden until it stands where it belongs: the screens can only be asked once the window library is up.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        string? previous = null;
        if (CaptureFolder is { } folder)
        {
            try
            {
                var raylibs = PlayerScreenshots.RaylibFolder(folder);
                Directory.CreateDirectory(raylibs);
                previous = Environment.CurrentDirectory;
                Environment.CurrentDirectory = raylibs;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                previous = null;
            }
        }
        try
        {
            Raylib.InitWindow(WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight, Title);
        }
        finally
        {
            if (previous is not null) Environment.CurrentDirectory = previous;
        }
    }

    /// <summary>
    /// Writes the frame being drawn (before the buffers swap) as a PNG to the full path, whole or not at all.
    /// A picture that cannot be kept is one line on standard error and a failed run.
    /// </summary>
    private static bool Save(string path)
    {
        if (TrySave(path) is not { } problem) return true;
        Console.Error.WriteLine(ControlCharacters.Escape($"tarmacwick: --screenshot: could not write '{path}': {problem}"));
        return false;
    }

    /// <summary>The player's F12: the frame being drawn, in the folder under a new name; the log says where or why not.</summary>
    private static void SaveCapture(string folder, GameLog log)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Write($"screenshot: cannot use the folder {folder}: {e.Message}");
            return;
        }
        var path = PlayerScreenshots.FreeName(folder, DateTime.Now);
        log.Write(TrySave(path) is { } problem ? $"screenshot: could not write {path}: {problem}" : $"screenshot: saved {path}");
    }

    /// <summary>Writes the frame being drawn as a PNG, whole or not at all; null, or why it could not.</summary>
    private static unsafe string? TrySave(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        Raylib.UnloadImage(image);
        try
        {
            if (png is null || size <= 0) throw new IOException("the picture could not be encoded");
            OutputFile.Write(path, new ReadOnlySpan<byte>(png, size), devicesAllowed: false);
            return null;
        }
        catch (IOException e)
        {
            return e.Message;
        }
        finally
        {
            if (png is not null) Raylib.MemFree(png);
        }
    }

    // ---- input ----

    private static readonly (Key Key, KeyboardKey Main, KeyboardKey Alt)[] Keys =
    [
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.W, KeyboardKey.W, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null),
        (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.P, KeyboardKey.P, KeyboardKey.Null),
        (Key.R, KeyboardKey.R, KeyboardKey.Null),
        (Key.F3, KeyboardKey.F3, KeyboardKey.Null),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
        (Key.F12, KeyboardKey.F12, KeyboardKey.Null),
        (Key.Q, KeyboardKey.Q, KeyboardKey.Null),
        (Key.E, KeyboardKey.E, KeyboardKey.Null),
        (Key.LeftShift, KeyboardKey.LeftShift, KeyboardKey.RightShift),
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
        (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
        (Key.F, KeyboardKey.F, KeyboardKey.Null),
        (Key.B, KeyboardKey.B, KeyboardKey.Null),
        (Key.C, KeyboardKey.C, KeyboardKey.Null),
        (Key.G, KeyboardKey.G, KeyboardKey.Null),
        (Key.H, KeyboardKey.H, KeyboardKey.Null),
        (Key.I, KeyboardKey.I, KeyboardKey.Null),
        (Key.J, KeyboardKey.J, KeyboardKey.Null),
        (Key.K, KeyboardKey.K, KeyboardKey.Null),
        (Key.L, KeyboardKey.L, KeyboardKey.Null),
        (Key.M, KeyboardKey.M, KeyboardKey.Null),
        (Key.N, KeyboardKey.N, KeyboardKey.Null),
        (Key.O, KeyboardKey.O, KeyboardKey.Null),
        (Key.T, KeyboardKey.T, KeyboardKey.Null),
        (Key.U, KeyboardKey.U, KeyboardKey.Null),
        (Key.V, KeyboardKey.V, KeyboardKey.Null),
        (Key.X, KeyboardKey.X, KeyboardKey.Null),
        (Key.Y, KeyboardKey.Y, KeyboardKey.Null),
        (Key.Z, KeyboardKey.Z, KeyboardKey.Null),
        (Key.Digit0, KeyboardKey.Zero, KeyboardKey.Kp0),
        (Key.Digit1, KeyboardKey.One, KeyboardKey.Kp1),
        (Key.Digit2, KeyboardKey.Two, KeyboardKey.Kp2),
        (Key.Digit3, KeyboardKey.Three, KeyboardKey.Kp3),
        (Key.Digit4, KeyboardKey.Four, KeyboardKey.Kp4),
        (Key.Digit5, KeyboardKey.Five, KeyboardKey.Kp5),
        (Key.Digit6, KeyboardKey.Six, KeyboardKey.Kp6),
        (Key.Digit7, KeyboardKey.Seven, KeyboardKey.Kp7),
        (Key.Digit8, KeyboardKey.Eight, KeyboardKey.Kp8),
        (Key.Digit9, KeyboardKey.Nine, KeyboardKey.Kp9),
        (Key.F1, KeyboardKey.F1, KeyboardKey.Null),
        (Key.F2, KeyboardKey.F2, KeyboardKey.Null),
        (Key.F4, KeyboardKey.F4, KeyboardKey.Null),
        (Key.F5, KeyboardKey.F5, KeyboardKey.Null),
        (Key.F6, KeyboardKey.F6, KeyboardKey.Null),
        (Key.F7, KeyboardKey.F7, KeyboardKey.Null),
        (Key.F8, KeyboardKey.F8, KeyboardKey.Null),
        (Key.F9, KeyboardKey.F9, KeyboardKey.Null),
        (Key.F10, KeyboardKey.F10, KeyboardKey.Null),
        (Key.LeftControl, KeyboardKey.LeftControl, KeyboardKey.RightControl),
        (Key.LeftAlt, KeyboardKey.LeftAlt, KeyboardKey.RightAlt),
        (Key.Insert, KeyboardKey.Insert, KeyboardKey.Null),
        (Key.Delete, KeyboardKey.Delete, KeyboardKey.Null),
        (Key.Home, KeyboardKey.Home, KeyboardKey.Null),
        (Key.End, KeyboardKey.End, KeyboardKey.Null),
        (Key.PageUp, KeyboardKey.PageUp, KeyboardKey.Null),
        (Key.PageDown, KeyboardKey.PageDown, KeyboardKey.Null),
        (Key.Comma, KeyboardKey.Comma, KeyboardKey.Null),
        (Key.Period, KeyboardKey.Period, KeyboardKey.Null),
        (Key.Slash, KeyboardKey.Slash, KeyboardKey.Null),
        (Key.Semicolon, KeyboardKey.Semicolon, KeyboardKey.Null),
        (Key.Apostrophe, KeyboardKey.Apostrophe, KeyboardKey.Null),
        (Key.Minus, KeyboardKey.Minus, KeyboardKey.KpSubtract),
        (Key.Equal, KeyboardKey.Equal, KeyboardKey.Null),
        (Key.LeftBracket, KeyboardKey.LeftBracket, KeyboardKey.Null),
        (Key.RightBracket, KeyboardKey.RightBracket, KeyboardKey.Null),
        (Key.Backslash, KeyboardKey.Backslash, KeyboardKey.Null),
        (Key.Grave, KeyboardKey.Grave, KeyboardKey.Null),
        (Key.CapsLock, KeyboardKey.CapsLock, KeyboardKey.Null),
    ];

    private static readonly (PadButton Button, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    private static readonly PadAxis[] PadAxes = Enum.GetValues<PadAxis>();
    private const int MaxTouches = 10;
    private readonly Vector2[] _touches = new Vector2[MaxTouches + 1];

    /// <summary>Maps a window point to the UI canvas, which covers the window from its top-left corner.</summary>
    public static Vector2 WindowToCanvas(Vector2 p, int width, int height) => p / UiCanvas.Fit(width, height).Scale;

    /// <summary>The window's pixels per canvas unit this frame, the player's UI size included.</summary>
    private float _canvasScale = 1f;

    private Vector2 ToCanvas(Vector2 p) => p / _canvasScale;

    private X11ButtonTaps? _taps;
    private int _clicksWaiting;
    private int _framesWaiting;

    /// <summary>
    /// raylib reads the button once a frame, so a click that went down and up in between never shows; the
    /// X server's own count of presses and releases still has it, and the click joins the pointer's queue.
    /// Counted only when raylib saw no change of its own, and delivered when the pointer is over the window.
    /// Before its first look at the devices raylib knows neither (the window has just appeared), so a click
    /// waits a frame or two for it.
    /// </summary>
    private void QueueQuickClicks(InputState input, Vector2 mouse, bool mouseDown, int width, int height)
    {
        if (_taps is null) return;
        var sawButton = mouseDown || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left);
        _clicksWaiting += _taps.TakeClicks(sawButton);
        if (sawButton || _clicksWaiting == 0)
        {
            _clicksWaiting = _framesWaiting = 0;
            return;
        }
        if (!Raylib.IsCursorOnScreen())
        {
            // A click somewhere else on the screen.
            if (++_framesWaiting > 2) _clicksWaiting = _framesWaiting = 0;
            return;
        }
        var at = ToCanvas(mouse);
        for (var i = 0; i < Math.Min(_clicksWaiting, 4); i++)
        {
            input.QueuePointer(at, true);
            input.QueuePointer(at, false);
        }
        _clicksWaiting = _framesWaiting = 0;
    }

    private void ReadInput(InputState input, int width, int height)
    {
        // A tap shorter than a frame is down and up again by the time raylib polls: its queue still has it,
        // once per press, so two quick taps within one frame count twice.
        int queued;
        while ((queued = Raylib.GetKeyPressed()) != 0)
            foreach (var (key, main, alt) in Keys)
                if (queued == (int)main || (alt != KeyboardKey.Null && queued == (int)alt)) input.TapKey(key);
        foreach (var (key, main, alt) in Keys)
            input.SetKey(key, Raylib.IsKeyDown(main) || (alt != KeyboardKey.Null && Raylib.IsKeyDown(alt)));

        var mouse = Raylib.GetMousePosition();
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var n = 0;
        if (mouseDown) _touches[n++] = ToCanvas(mouse);
        var touchCount = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < touchCount; i++)
        {
            var t = Raylib.GetTouchPosition(i);
            // On desktops raylib reports the held mouse as touch 0 as well.
            if (mouseDown && Vector2.DistanceSquared(t, mouse) < 1f) continue;
            _touches[n++] = ToCanvas(t);
        }
        input.SetTouches(_touches.AsSpan(0, n));

        // A finger without a mouse drives the pointer too.
        var pointerDown = mouseDown || (n > 0);
        var pointer = mouseDown || n == 0 ? ToCanvas(mouse) : _touches[0];
        input.SetPointer(pointer, pointerDown);
        QueueQuickClicks(input, mouse, mouseDown, width, height);
        input.PointerHorizontal = Math.Clamp((mouse.X - width * 0.5f) / (width * 0.5f), -1f, 1f);

        input.WindowFocused = Raylib.IsWindowFocused();
        var pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        if (pad)
        {
            input.SetAxis(PadAxis.LeftX, GamepadReading.Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)));
            input.SetAxis(PadAxis.LeftY, GamepadReading.Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            input.SetAxis(PadAxis.RightX, GamepadReading.Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX)));
            input.SetAxis(PadAxis.RightY, GamepadReading.Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
            input.SetAxis(PadAxis.LeftTrigger, GamepadReading.Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger)));
            input.SetAxis(PadAxis.RightTrigger, GamepadReading.Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger)));
            foreach (var (button, rb) in PadButtons) input.SetPadButton(button, Raylib.IsGamepadButtonDown(0, rb));
        }
        else
        {
            foreach (var axis in PadAxes) input.SetAxis(axis, 0f);
            foreach (var (button, _) in PadButtons) input.SetPadButton(button, false);
        }
    }

    /// <summary>Frame times of the run, for the debug view and one log line at the end.</summary>
    private sealed class FrameStats
    {
        private readonly double[] _recent = new double[120];
        private long _count;
        private double _sum;
        private double _stepSum;

        /// <summary>The game's step with the draw calls issued; the rest of a frame is the GL finishing the picture.</summary>
        public void AddStep(double ms)
        {
            if (_count >= 10) _stepSum += ms;
        }

        private long _allocAtWarm;

        public void Add(double ms)
        {
            _recent[_count % _recent.Length] = ms;
            _count++;
            if (_count == 10) _allocAtWarm = GC.GetAllocatedBytesForCurrentThread();
            // The first frames load shaders and bake meshes; they say nothing about the running cost.
            if (_count > 10) _sum += ms;
        }

        private (double Avg, double Worst) Recent()
        {
            var n = (int)Math.Min(_count, _recent.Length);
            if (n == 0) return (0, 0);
            double sum = 0, worst = 0;
            for (var i = 0; i < n; i++) { sum += _recent[i]; worst = Math.Max(worst, _recent[i]); }
            return (sum / n, worst);
        }

        public string Describe(SceneRenderer r, int w, int h, Key? hideKey)
        {
            var (avg, worst) = Recent();
            return $"{(avg > 0 ? 1000 / avg : 0):0} fps   {avg:0.0} ms (worst {worst:0.0})\n" +
                   $"renderers {r.RenderersDrawn} drawn ({r.FarDrawn} coarse), {r.RenderersCulled} culled\n" +
                   $"parts {r.PartsDrawn}   vertices {r.VerticesDrawn}   draw calls {r.DrawCalls}   cameras {r.CamerasDrawn}\n" +
                   $"shadows {(r.Shadows ? $"on, {r.ShadowCasters} casters" : "off")}   window {w}x{h}   {(hideKey is { } k ? InputNames.Of(k) : "F3")} hides this";
        }

        public string Summary(SceneRenderer r)
        {
            var n = _count - 10;
            var avg = n > 0 ? _sum / n : 0;
            var step = n > 0 ? _stepSum / n : 0;
            var alloc = n > 0 ? (GC.GetAllocatedBytesForCurrentThread() - _allocAtWarm) / (double)n : 0;
            return $"window: {_count} frames, {avg:0.00} ms a frame on average ({step:0.00} ms in the step and draw calls); last frame drew {r.RenderersDrawn} renderers " +
                   $"({r.PartsDrawn} parts, {r.VerticesDrawn} vertices, {r.DrawCalls} draw calls), culled {r.RenderersCulled}; shadows {(r.Shadows ? "on" : "off")}; {alloc:0} bytes allocated a frame";
        }
    }
}
