namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Counts presses and releases of the primary mouse button as the X server reports them, on the game's own
/// connection, so that the host can tell a click that went down and up between two frames.
/// </summary>
/// <remarks>
/// raylib keeps only the button's state at the moment it polls, once a frame: a quick click (xdotool's, a
/// touchpad's tap) is down and up again by then and never shows. The window library's own button events
/// cannot be shared (a window takes button presses from one client only), but XInput 2's raw events go to
/// every client that asks for them, and asking disturbs nothing. They come from the whole screen, so the
/// host counts them only while the pointer is over the window and the window saw no change itself.
/// </remarks>
internal sealed unsafe class X11ButtonTaps
{
    private readonly X11Display _display;
    private readonly int _opcode;
    private readonly bool[] _primary = new bool[256];
    private readonly byte[] _event = new byte[192];
    private bool _pressPending;
    private int _clicks;

    private X11ButtonTaps(X11Display display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        // Raw events carry the device's own button number; a left-handed mapping makes another one primary.
        var map = stackalloc byte[256];
        var n = X11Native.XGetPointerMapping(display.Handle, map, 256);
        for (var i = 0; i < n; i++) if (map[i] == 1) _primary[i + 1] = true;
        if (n <= 0) _primary[1] = true;
    }

    /// <summary>Starts listening; null where the server has no XInput 2.</summary>
    public static X11ButtonTaps? Listen(X11Display display)
    {
        if (!X11Native.HasXi) return null;
        var dpy = display.Handle;
        int opcode = 0, firstEvent = 0, firstError = 0;
        fixed (byte* name = "XInputExtension\0"u8)
            if (X11Native.XQueryExtension(dpy, name, &opcode, &firstEvent, &firstError) == 0) return null;
        var ok = display.WithoutErrors(() =>
        {
            // 2.1 or later: before it, raw events go only to the grabbing client while a grab is on, and every
            // press starts one for the window, so the release would never come here.
            int major = 2, minor = 2;
            if (X11Native.XIQueryVersion(dpy, &major, &minor) != 0) return;
            var bits = stackalloc byte[4];
            bits[X11Native.XiRawButtonPress >> 3] |= (byte)(1 << (X11Native.XiRawButtonPress & 7));
            bits[X11Native.XiRawButtonRelease >> 3] |= (byte)(1 << (X11Native.XiRawButtonRelease & 7));
            // XIEventMask: device id, mask length, mask.
            var mask = stackalloc byte[16];
            *(int*)mask = X11Native.XiAllMasterDevices;
            *(int*)(mask + 4) = 4;
            *(byte**)(mask + 8) = bits;
            X11Native.XISelectEvents(dpy, X11Native.XDefaultRootWindow(dpy), mask, 1);
        });
        return ok ? new X11ButtonTaps(display, opcode) : null;
    }

    /// <summary>
    /// Clicks of the primary button (a press, then its release) completed since the last call. A click whose
    /// press and release come to different frames still counts once it is whole. When the window itself saw the
    /// button this frame (<paramref name="windowSawButton"/>), everything counted so far was that and is dropped.
    /// </summary>
    public int TakeClicks(bool windowSawButton)
    {
        var dpy = _display.Handle;
        fixed (byte* ev = _event)
        {
            while (X11Native.XPending(dpy) > 0)
            {
                X11Native.XNextEvent(dpy, ev);
                // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48.
                if (*(int*)ev != X11Native.GenericEvent || *(int*)(ev + 32) != _opcode) continue;
                if (X11Native.XGetEventData(dpy, ev) == 0) continue;
                var type = *(int*)(ev + 36);
                var data = *(byte**)(ev + 48);
                // XIRawEvent: the button number ("detail") at 56.
                var button = data is null ? 0 : *(int*)(data + 56);
                if (button is > 0 and < 256 && _primary[button])
                {
                    if (type == X11Native.XiRawButtonPress) _pressPending = true;
                    else if (type == X11Native.XiRawButtonRelease && _pressPending)
                    {
                        _pressPending = false;
                        _clicks++;
                    }
                }
                X11Native.XFreeEventData(dpy, ev);
            }
        }
        if (windowSawButton)
        {
            _clicks = 0;
            _pressPending = false;
        }
        var taken = _clicks;
        _clicks = 0;
        return taken;
    }
}
