namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Errors the X server returns for a request during the run. Xlib's default answer to any of them is to print
/// six lines and end the process, so a window destroyed by another program (as <c>xdotool windowclose</c>
/// does: the window library's next request names a window that is gone) would end it with no report.
/// </summary>
/// <remarks>
/// The handler is process-wide. The window library and the GL driver put their own in place around the
/// requests they expect to fail and give this one back after; those errors never come here.
/// </remarks>
internal static unsafe class X11RequestErrors
{
    private const byte BadWindow = 3, BadDrawable = 9;
    // XErrorEvent on 64-bit Linux: type, display, resourceid, serial, then the codes.
    private const int ErrorCodeOffset = 32, RequestCodeOffset = 33, MinorCodeOffset = 34;

    private static int _windowGone;
    private static string? _unexpected;

    /// <summary>Whether a request named a window or drawable that is not there any more: the game's window is gone.</summary>
    public static bool WindowGone => Volatile.Read(ref _windowGone) != 0;

    /// <summary>The first other error since the last call, described for the log; null when none came.</summary>
    public static string? TakeUnexpected() => Interlocked.Exchange(ref _unexpected, null);

    public static void Install()
    {
        if (X11Native.Loaded) X11Native.XSetErrorHandler(&Refused);
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static int Refused(nint display, void* error)
    {
        var e = (byte*)error;
        var code = e[ErrorCodeOffset];
        if (code is BadWindow or BadDrawable) Volatile.Write(ref _windowGone, 1);
        else Interlocked.CompareExchange(ref _unexpected, $"error {code} for request {e[RequestCodeOffset]}.{e[MinorCodeOffset]}", null);
        return 0;
    }
}
