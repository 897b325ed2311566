using System.Runtime.InteropServices;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Errors the X server returns for a request during the run. Xlib's default answer to any of them is to print
/// six lines and end the process, so a window destroyed by another program (as <c>xdotool windowclose</c>
/// does: the window library's next request names a window that is gone) would end it with no report.
/// </summary>
/// <remarks>
/// The handler is process-wide. The window library and the GL driver put their own in place around the
/// requests they expect to fail and give this one back after; those errors never come here. A window of
/// another program gone (the source of a drop that quit) is no concern of the game's: only the window
/// library's own resources missing mean the window is gone, told by the range of ids its connection hands out.
/// </remarks>
internal static unsafe class X11RequestErrors
{
    private const byte BadWindow = 3, BadDrawable = 9;
    // XErrorEvent on 64-bit Linux: type, display, resourceid, serial, then the codes.
    private const int ResourceOffset = 16, ErrorCodeOffset = 32, RequestCodeOffset = 33, MinorCodeOffset = 34;
    // xcb_setup_t: status, pad, two 16-bit versions, length, a 32-bit release, then the id base and mask.
    private const int IdBaseOffset = 12, IdMaskOffset = 16;

    private static nint _gameConnection;
    private static volatile nint _windowConnection;
    private static uint _idBase, _idMask;
    private static int _windowGone;
    private static string? _unexpected;

    /// <summary>Whether a request named one of the window library's own windows when it was not there any more.</summary>
    public static bool WindowGone => Volatile.Read(ref _windowGone) != 0;

    /// <summary>The first other error since the last call, described for the log; null when none came.</summary>
    public static string? TakeUnexpected() => Interlocked.Exchange(ref _unexpected, null);

    /// <summary>
    /// Handles the errors from now on, before the window opens: until <see cref="WindowOpened"/>, a window missing
    /// on any connection but the game's own (<paramref name="gameConnection"/>) counts as the game's.
    /// </summary>
    public static void Install(nint gameConnection)
    {
        if (!X11Native.Loaded) return;
        _gameConnection = gameConnection;
        X11Native.XSetErrorHandler(&Refused);
    }

    /// <summary>
    /// The window library's own <c>Display*</c>, once the window is open; where its range of ids cannot be told,
    /// any window missing on it counts as the game's.
    /// </summary>
    public static void WindowOpened(nint windowConnection)
    {
        if (NativeLibrary.TryLoad("libX11-xcb.so.1", out var xlibXcb) && NativeLibrary.TryGetExport(xlibXcb, "XGetXCBConnection", out var toXcb) &&
            NativeLibrary.TryLoad("libxcb.so.1", out var xcb) && NativeLibrary.TryGetExport(xcb, "xcb_get_setup", out var getSetup) && windowConnection != 0)
        {
            var setup = ((delegate* unmanaged<nint, byte*>)getSetup)(((delegate* unmanaged<nint, nint>)toXcb)(windowConnection));
            if (setup != null) (_idBase, _idMask) = (*(uint*)(setup + IdBaseOffset), *(uint*)(setup + IdMaskOffset));
        }
        _windowConnection = windowConnection;
    }

    [UnmanagedCallersOnly]
    private static int Refused(nint display, void* error)
    {
        var e = (byte*)error;
        var code = e[ErrorCodeOffset];
        var resource = (uint)*(nuint*)(e + ResourceOffset);
        var opened = _windowConnection;
        var ours = opened == 0 ? display != _gameConnection : display == opened && (_idMask == 0 || (resource & ~_idMask) == _idBase);
        if (code is BadWindow or BadDrawable && ours) Volatile.Write(ref _windowGone, 1);
        else Interlocked.CompareExchange(ref _unexpected, $"error {code} for request {e[RequestCodeOffset]}.{e[MinorCodeOffset]}", null);
        return 0;
    }
}
