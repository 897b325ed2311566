using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tarmacwick.Tests.Window;

/// <summary>
/// Works an X display's pointer (and a key or two) as a person (or xdotool) would, through the XTEST
/// extension: the events reach the game exactly as a real mouse's and keyboard's do.
/// </summary>
internal sealed class XTestPointer : IDisposable
{
    private const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";
    private readonly nint _display;

    public static bool Available => NativeLibrary.TryLoad(Xtst, out _) && NativeLibrary.TryLoad(X11, out _);

    public XTestPointer(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == 0) throw new InvalidOperationException($"cannot open display {display}");
    }

    /// <summary>The top-left corner of the first window shown on the screen, once there is one.</summary>
    public (int X, int Y) WaitForWindow(TimeSpan within)
    {
        var (_, x, y) = FirstWindow(within);
        return (x, y);
    }

    /// <summary>Has the X server close the connection of the client that shows the first window, as a window manager or <c>xdotool windowkill</c> does.</summary>
    public void KillWindowClient(TimeSpan within)
    {
        var (window, _, _) = FirstWindow(within);
        XKillClient(_display, window);
        XFlush(_display);
    }

    /// <summary>Destroys the first window shown, from this client, as <c>xdotool windowclose</c> does: its own client's connection stays.</summary>
    public void DestroyWindow(TimeSpan within)
    {
        var (window, _, _) = FirstWindow(within);
        XDestroyWindow(_display, window);
        XFlush(_display);
    }

    private (nuint Window, int X, int Y) FirstWindow(TimeSpan within)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < within)
        {
            var root = XDefaultRootWindow(_display);
            if (XQueryTree(_display, root, out _, out _, out var children, out var count) != 0 && children != 0)
            {
                try
                {
                    for (var i = 0; i < count; i++)
                    {
                        var w = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                        if (XGetWindowAttributes(_display, w, out var a) != 0 && a.MapState == 2 && a.Width > 100) return (w, a.X, a.Y);
                    }
                }
                finally
                {
                    XFree(children);
                }
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("no window was shown");
    }

    /// <summary>Moves the pointer to a screen point and clicks the first button at once: down and up with nothing between.</summary>
    public void QuickClick(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XFlush(_display);
    }

    /// <summary>Taps the key with the X keysym at once, down and up with nothing between (as a quick finger or xdotool gives it).</summary>
    public void QuickKey(nuint keysym)
    {
        var code = XKeysymToKeycode(_display, keysym);
        if (code == 0) throw new InvalidOperationException($"the display has no key for keysym 0x{keysym:X}");
        XTestFakeKeyEvent(_display, code, 1, 0);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XFlush(_display);
    }

    /// <summary>Moves the pointer to a screen point: with no window manager, keys go to the window under it.</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct WindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public nint Visual;
        public nuint Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public nuint BackingPlanes, BackingPixel;
        public int SaveUnder;
        public nuint Colormap;
        public int MapInstalled, MapState;
        public nint AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public nint Screen;
    }

    [DllImport(X11)] private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XQueryTree(nint display, nuint w, out nuint root, out nuint parent, out nint children, out int count);
    [DllImport(X11)] private static extern int XGetWindowAttributes(nint display, nuint w, out WindowAttributes attributes);
    [DllImport(X11)] private static extern int XFree(nint data);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(X11)] private static extern int XKillClient(nint display, nuint resource);
    [DllImport(X11)] private static extern int XDestroyWindow(nint display, nuint window);
    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
    [DllImport(X11)] private static extern byte XKeysymToKeycode(nint display, nuint keysym);
}
