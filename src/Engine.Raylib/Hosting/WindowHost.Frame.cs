using System.Diagnostics;
using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>The frame loop: the window opened, each frame stepped, drawn and paced, the picture chosen for the next.</summary>
public sealed partial class WindowHost
{
    public int Run(Game game, RunLimits limits)
    {
        var held = StartupCollections.Hold();
        try
        {
            return RunWindow(game, limits);
        }
        finally
        {
            if (held) StartupCollections.Release();
        }
    }

    private int RunWindow(Game game, RunLimits limits)
    {
        // What the window's opening reads of the store is read before the first scene's worker reads it too.
        var vsync = FramePacing.VSync(game.Store);
        // The player's pacing is read again only when the store has changed since.
        var vsyncRead = game.Store.Version;
        var shortestRead = vsyncRead - 1;
        var shortest = 0.0;
        BeginFirstScene(game, limits.FirstScene);
        if (ReachDisplay() is { } problem)
        {
            Started(game);
            Console.Error.WriteLine("tarmacwick: " + problem);
            return NoDisplayExitCode;
        }
        var screenshot = limits.ScreenshotPath is { } p ? Path.GetFullPath(p) : null;

        string? silent = null;
        if ((_check is { } check ? check.Probe(out silent) : new GlxRendererProbe.Answer("", null)) is not { } probe)
        {
            AbandonDisplay();
            Started(game);
            Console.Error.WriteLine("tarmacwick: " + silent);
            return NoDisplayExitCode;
        }
        if (probe.Gl33 == false)
        {
            LetGoOfDisplay();
            Started(game);
            var gl = probe.Renderer.Length > 0 ? $" ({ControlCharacters.Escape(probe.Renderer)})" : "";
            Console.Error.WriteLine($"tarmacwick: the display's OpenGL{gl} has no 3.3 core profile, which the window needs; {DisplayReach.HeadlessHint}");
            return NoDisplayExitCode;
        }
        var (multisampling, why) = DecideMultisampling(probe.Renderer);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        X11ConnectionLoss.Ending = lost =>
        {
            Started(game);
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
            Started(game);
            Console.Error.WriteLine("tarmacwick: the window could not be opened (no usable OpenGL 3.3 display?)");
            return NoDisplayExitCode;
        }
        Renderer = NativeGl.Renderer();
        if (_display is not null) X11RequestErrors.WindowOpened(GlContextConnection());
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        SetIcon();
        // Made while the first scene is still being built: none of it needs the scene.
        var font = new TextFont();
        var ui = new UiRenderer(font);
        var scene3D = new SceneRenderer(Shadows ?? !NativeGl.IsSoftware(Renderer));
        try
        {
            WarmUpWhileBuilding(game, scene3D, font, ui);
            Started(game);
        }
        catch
        {
            // A scene that cannot be built ends the run before its window has shown.
            scene3D.Dispose();
            font.Dispose();
            Raylib.CloseWindow();
            _taps = null;
            LetGoOfDisplay();
            X11ConnectionLoss.Ending = null;
            throw;
        }
        scene3D.TakeFirstScene();
        if (limits.RunLine is { } line) game.Log.Write(line.Text($"window, GL renderer {Renderer}", DateTimeOffset.Now));
        game.Service<Desktop>().Current = new SystemDesktop(game.Log);
        var placement = Place(game);
        _windowed = (placement.Width, placement.Height, placement.X, placement.Y);
        if (!placement.FullScreen) _windowed = Windowed();

        // Run-wide services add their objects to a built scene first: this is subscribed after them.
        Action<Scene> prebake = scene3D.SceneBuilt, bakeAhead = scene3D.ScenePrepared;
        game.Scenes.SceneBuilt += prebake;
        game.Scenes.ScenePrepared += bakeAhead;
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
            if (game.ShownInside is { Scene: { } inside } shown)
            {
                // The watched game's view is laid over this window as it is now; its own next frame lays it out as recorded again.
                shown.SetWindowSize(width, height);
                view3D.Draw(scene3D, inside, game.Guides, width, height);
                ui.Draw(inside, width, height, null);
                game.MakeRunning();
            }
            else view3D.Draw(scene3D, scene, game.Guides, width, height);
            ui.Draw(scene, width, height, game.Guides.Enabled ? debugText : null);
        }
        Action<Scene> draw = Draw;

        // What the first frame changes in the store reaches the disk a frame later, after its picture is shown.
        game.Store.PutOffNextFrameWrite();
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
                if (game.Store.Version != vsyncRead)
                {
                    vsyncRead = game.Store.Version;
                    if (FramePacing.VSync(game.Store) != vsync) vsync = SetVSync(!vsync);
                }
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
                if (game.Time.FrameCount == 1)
                {
                    game.Log.Write($"window: the first frame is shown, {width}x{height}");
                    StartupCollections.Release();
                }
                // Destroyed by another program: nothing more can be shown, and closing it would fail as well.
                if (X11RequestErrors.WindowGone) X11ConnectionLoss.EndNow("the window was destroyed by another program");
                if (X11RequestErrors.TakeUnexpected() is { } refused) game.Log.Write($"window: the X server refused a request ({refused}); the run goes on");
                if (capture is not null) PlayerScreenshots.ClearRaylibCopies(capture);
                (scene3D.FarOutlines, view3D.Scale) = ChoosePicture(game, governor, drew, clock.Elapsed.TotalMilliseconds);
                game.Figures.RenderScale = view3D.Scale;
                game.Figures.FarOutlines = scene3D.FarOutlines;
                var spent = clock.Elapsed.TotalMilliseconds;
                if (game.Store.Version != shortestRead)
                {
                    shortestRead = game.Store.Version;
                    shortest = FramePacing.ShortestFrameMs(game.Store);
                }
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
            game.Scenes.SceneBuilt -= prebake;
            game.Scenes.ScenePrepared -= bakeAhead;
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

    /// <summary>The player's vertical sync, switched in the running window; what it is now.</summary>
    private static bool SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        return on;
    }
}
