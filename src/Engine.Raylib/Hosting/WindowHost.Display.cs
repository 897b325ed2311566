using System.Runtime.InteropServices;

namespace Tarmacwick.Engine.Backend;

/// <summary>The display reached and held before the window library is asked for a window, and what the renderer allows.</summary>
public sealed partial class WindowHost
{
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
}
