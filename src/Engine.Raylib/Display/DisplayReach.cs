using System.Net.Sockets;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Finds out, before any window is asked for, whether the display the environment names can be reached.
/// Our window library speaks X11 only (under Wayland it needs XWayland), so on Linux the X display is
/// connected to; a Wayland display is only looked at to say what is wrong.
/// </summary>
internal static class DisplayReach
{
    public const string HeadlessHint = "--headless runs without one";

    /// <summary>
    /// Null when the window can be tried (with the X connection to hold, on Linux), else one line saying why not.
    /// Each step that waits on the server is named to <paramref name="asking"/> first, for the message of a display that stops answering.
    /// </summary>
    public static string? Check(out X11Display? connection, Action<string> asking)
    {
        connection = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x))
        {
            asking(DisplayCheck.Connecting);
            connection = X11Display.Open(out var why);
            if (connection is null) return $"cannot reach the X display '{ControlCharacters.Escape(x)}' named by DISPLAY: {why}; {HeadlessHint}";
            // The window library makes its GL context through GLX, and without it crashes the process as well.
            asking("once asked whether it offers OpenGL");
            var noGl = !connection.HasExtension("GLX") ? "the X display offers no OpenGL (its GLX extension is missing)"
                : !GlLibraryPresent() ? "no OpenGL library (libGL.so.1) is installed"
                : null;
            if (noGl is null) return null;
            connection.Dispose();
            connection = null;
            return $"{noGl}; {HeadlessHint}";
        }
        if (!string.IsNullOrEmpty(wayland))
        {
            return WaylandAnswers(wayland)
                ? $"the window needs X11, and DISPLAY is unset: on Wayland run the game under XWayland; {HeadlessHint}"
                : $"cannot reach the Wayland display '{ControlCharacters.Escape(wayland)}' named by WAYLAND_DISPLAY; {HeadlessHint}";
        }
        return $"no display found; {HeadlessHint}";
    }

    /// <summary>The libraries the window library looks for to reach GLX, in its order.</summary>
    private static bool GlLibraryPresent()
    {
        foreach (var name in new[] { "libGLX.so.0", "libGL.so.1", "libGL.so" })
        {
            if (System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out var lib))
            {
                System.Runtime.InteropServices.NativeLibrary.Free(lib);
                return true;
            }
        }
        return false;
    }

    /// <summary>A Wayland display is a socket: by absolute path, or by name in XDG_RUNTIME_DIR.</summary>
    private static bool WaylandAnswers(string name)
    {
        var path = name.StartsWith('/') ? name
            : Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } dir ? Path.Combine(dir, name) : null;
        if (path is null) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }
}
