using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>The window's size, position and full screen: placed as it opens, kept as the run leaves it.</summary>
public sealed partial class WindowHost
{
    /// <summary>The window's size and position when it last stood windowed: what leaving full screen returns to, and what is remembered.</summary>
    private (int Width, int Height, int? X, int? Y) _windowed;

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Sizes, places and shows the window that opened hidden, as this run's command line and the store say,
    /// on the screens there are now; a remembered value that no longer fits is one line in the log.
    /// </summary>
    private WindowPlacement Place(Game game)
    {
        var (placement, problem) = WindowPlacement.Choose(WindowMemory.Read(game.Store), Request, Screens());
        if (problem is not null) game.Log.Write(problem);
        var resized = (placement.Width, placement.Height) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (resized) Raylib.SetWindowSize(placement.Width, placement.Height);
        if (placement is { X: { } x, Y: { } y }) Raylib.SetWindowPosition(x, y);
        else if (resized && Screens() is var screens && Raylib.GetCurrentMonitor() is var at && at >= 0 && at < screens.Count)
        {
            var (cx, cy) = WindowPlacement.CentredOn(screens[at], placement.Width, placement.Height);
            Raylib.SetWindowPosition(cx, cy);
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (placement.FullScreen) Raylib.ToggleBorderlessWindowed();
        return placement;
    }

    private static List<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return screens;
    }

    private static (int Width, int Height, int? X, int? Y) Windowed()
    {
        var at = Raylib.GetWindowPosition();
        return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y);
    }

    /// <summary>F11: borderless full screen and back; the window's place is taken first, for it is what is remembered.</summary>
    private void ToggleFullScreen()
    {
        if (!IsFullScreen) _windowed = Windowed();
        Raylib.ToggleBorderlessWindowed();
    }
}
