/*
 * Resolves libX11 and libXi exports once, in a static constructor, into typed function pointers
 * that the connection, error-handler and button-event code calls directly. The work runs in two
 * stages, each ending in a flag: Loaded for the Xlib calls, then HasXi for the two XInput 2 calls.
 * A failed lookup returns early and throws nothing, leaving the pointers not yet reached null.
 * Callers therefore test a flag, or the pointer itself, before the first call.
 */
using System.Runtime.InteropServices;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The few Xlib and XInput 2 calls the window host makes on a connection of its own. Looked up at run time
/// (like the window library does), so a machine without X11's client libraries gets a clear message, not a crash.
/// </summary>
internal static unsafe class X11Native
{
    public const int GenericEvent = 35;
    /// <summary>
    /// Event numbers double as bit positions in the XInput mask: 15 sets bit 7 of byte 1 and 16
    /// sets bit 0 of byte 2, so the four-byte mask built by X11ButtonTaps.Listen holds both.
    /// </summary>
    public const int XiRawButtonPress = 15;
    public const int XiRawButtonRelease = 16;
    public const int XiAllMasterDevices = 1;

    public static readonly bool Loaded;
    /// <summary>
    /// True only if Loaded is too, since the constructor gets to libXi after every Xlib lookup has
    /// succeeded.
    /// </summary>
    public static readonly bool HasXi;

    public static readonly delegate* unmanaged<int> XInitThreads;
    public static readonly delegate* unmanaged<byte*, nint> XOpenDisplay;
    public static readonly delegate* unmanaged<nint, int> XCloseDisplay;
    public static readonly delegate* unmanaged<nint, int> XDefaultScreen;
    public static readonly delegate* unmanaged<nint, nuint> XDefaultRootWindow;
    public static readonly delegate* unmanaged<nint, int> XPending;
    public static readonly delegate* unmanaged<nint, void*, int> XNextEvent;
    public static readonly delegate* unmanaged<nint, void*, int> XGetEventData;
    public static readonly delegate* unmanaged<nint, void*, void> XFreeEventData;
    public static readonly delegate* unmanaged<nint, byte*, int*, int*, int*, int> XQueryExtension;
    public static readonly delegate* unmanaged<nint, byte*, int, int> XGetPointerMapping;
    public static readonly delegate* unmanaged<nint, int, int> XSync;
    public static readonly delegate* unmanaged<void*, int> XFree;
    /// <summary>
    /// Returns the handler that was in place, as a plain address; X11Display.WithoutErrors casts it
    /// back to restore it. A handler passed in must be callable from native code, hence
    /// UnmanagedCallersOnly on those used here.
    /// </summary>
    public static readonly delegate* unmanaged<delegate* unmanaged<nint, void*, int>, nint> XSetErrorHandler;
    public static readonly delegate* unmanaged<nint, int*, int*, int> XIQueryVersion;
    public static readonly delegate* unmanaged<nint, nuint, void*, int, int> XISelectEvents;
    public static readonly delegate* unmanaged<delegate* unmanaged<nint, int>, nint> XSetIOErrorHandler;

    static X11Native()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        // The library handle is never freed, so the addresses taken from it stay valid for the
        // life of the process.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x)) return;
        nint f;
        bool Get(nint lib, string name, out nint p) => NativeLibrary.TryGetExport(lib, name, out p);
        if (!Get(x, "XInitThreads", out f)) return; XInitThreads = (delegate* unmanaged<int>)f;
        if (!Get(x, "XOpenDisplay", out f)) return; XOpenDisplay = (delegate* unmanaged<byte*, nint>)f;
        if (!Get(x, "XCloseDisplay", out f)) return; XCloseDisplay = (delegate* unmanaged<nint, int>)f;
        if (!Get(x, "XDefaultScreen", out f)) return; XDefaultScreen = (delegate* unmanaged<nint, int>)f;
        if (!Get(x, "XDefaultRootWindow", out f)) return; XDefaultRootWindow = (delegate* unmanaged<nint, nuint>)f;
        if (!Get(x, "XPending", out f)) return; XPending = (delegate* unmanaged<nint, int>)f;
        if (!Get(x, "XNextEvent", out f)) return; XNextEvent = (delegate* unmanaged<nint, void*, int>)f;
        if (!Get(x, "XGetEventData", out f)) return; XGetEventData = (delegate* unmanaged<nint, void*, int>)f;
        if (!Get(x, "XFreeEventData", out f)) return; XFreeEventData = (delegate* unmanaged<nint, void*, void>)f;
        if (!Get(x, "XQueryExtension", out f)) return; XQueryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)f;
        if (!Get(x, "XGetPointerMapping", out f)) return; XGetPointerMapping = (delegate* unmanaged<nint, byte*, int, int>)f;
        if (!Get(x, "XSync", out f)) return; XSync = (delegate* unmanaged<nint, int, int>)f;
        if (!Get(x, "XFree", out f)) return; XFree = (delegate* unmanaged<void*, int>)f;
        if (!Get(x, "XSetErrorHandler", out f)) return; XSetErrorHandler = (delegate* unmanaged<delegate* unmanaged<nint, void*, int>, nint>)f;
        if (!Get(x, "XSetIOErrorHandler", out f)) return; XSetIOErrorHandler = (delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)f;
        // Set before libXi is tried, so a machine lacking XInput 2 can still open the display and
        // only X11ButtonTaps.Listen gives null.
        Loaded = true;

        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi)) return;
        if (!Get(xi, "XIQueryVersion", out f)) return; XIQueryVersion = (delegate* unmanaged<nint, int*, int*, int>)f;
        if (!Get(xi, "XISelectEvents", out f)) return; XISelectEvents = (delegate* unmanaged<nint, nuint, void*, int, int>)f;
        HasXi = true;
    }
}
