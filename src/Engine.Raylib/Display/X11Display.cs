using System.Runtime.InteropServices;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The game's own connection to the X server, opened before the window library is asked for a window and
/// held until the window has closed.
/// </summary>
/// <remarks>
/// Two reasons to hold it. The window library crashes the process when it cannot reach the display, so the
/// display is reached here first, where a failure is one line and exit code 3. And an X server started with
/// its default reset (as <c>xvfb-run</c> starts Xvfb) resets itself whenever its last client leaves: a client
/// that connects during the reset is refused. With this connection open, the window's connection is never
/// the first nor the last, so no reset can fall between a probe and the window.
/// </remarks>
internal sealed unsafe class X11Display : IDisposable
{
    private X11Display(nint handle) => Handle = handle;

    /// <summary>Xlib's <c>Display*</c>.</summary>
    public nint Handle { get; private set; }

    /// <summary>
    /// Connects to the display DISPLAY names; null and a reason when it cannot be reached. It may wait (a name
    /// lookup, a TCP connect, a server that accepts and says nothing): <see cref="DisplayCheck"/> bounds it.
    /// </summary>
    public static X11Display? Open(out string? problem)
    {
        problem = null;
        if (!X11Native.Loaded)
        {
            problem = "X11's client library (libX11.so.6) is not installed";
            return null;
        }
        // The window library asks for Xlib's thread support; it only counts when it comes before any other Xlib call.
        X11Native.XInitThreads();
        X11ConnectionLoss.Install();
        var handle = X11Native.XOpenDisplay(null);
        if (handle == 0)
        {
            problem = "nothing answers there";
            return null;
        }
        return new X11Display(handle);
    }

    /// <summary>Whether the server offers the named extension ("GLX", "XInputExtension").</summary>
    public bool HasExtension(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        int opcode, firstEvent, firstError;
        fixed (byte* n = bytes) return X11Native.XQueryExtension(Handle, n, &opcode, &firstEvent, &firstError) != 0;
    }

    public void Dispose()
    {
        if (Handle == 0) return;
        X11Native.XCloseDisplay(Handle);
        Handle = 0;
    }

    private static int _errors;

    [UnmanagedCallersOnly]
    private static int CountError(nint display, void* error)
    {
        Interlocked.Increment(ref _errors);
        return 0;
    }

    /// <summary>
    /// Runs <paramref name="calls"/> with X errors counted instead of ending the process (Xlib's default answer
    /// to any protocol error); true when none came. The handler is process-wide, so it is put back at once.
    /// </summary>
    public bool WithoutErrors(Action calls)
    {
        var before = Volatile.Read(ref _errors);
        var previous = X11Native.XSetErrorHandler(&CountError);
        try
        {
            calls();
            X11Native.XSync(Handle, 0);
        }
        finally
        {
            X11Native.XSetErrorHandler((delegate* unmanaged<nint, void*, int>)previous);
        }
        return Volatile.Read(ref _errors) == before;
    }
}
