using System.Numerics;
using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>The devices read into the game's input each frame: keys, the pointer and touches, quick clicks, the gamepad.</summary>
public sealed partial class WindowHost
{
    private static readonly PadAxis[] PadAxes = Enum.GetValues<PadAxis>();

    private const int MaxTouches = 10;

    private readonly Vector2[] _touches = new Vector2[MaxTouches + 1];

    /// <summary>Maps a window point to the UI canvas, which covers the window from its top-left corner.</summary>
    public static Vector2 WindowToCanvas(Vector2 p, int width, int height) => p / UiCanvas.Fit(width, height).Scale;

    /// <summary>The window's pixels per canvas unit this frame, the player's UI size included.</summary>
    private float _canvasScale = 1f;

    private Vector2 ToCanvas(Vector2 p) => p / _canvasScale;

    private X11ButtonTaps? _taps;

    private int _clicksWaiting;

    private int _framesWaiting;

    /// <summary>
    /// raylib reads the button once a frame, so a click that went down and up in between never shows; the
    /// X server's own count of presses and releases still has it, and the click joins the pointer's queue.
    /// Counted only when raylib saw no change of its own, and delivered when the pointer is over the window.
    /// Before its first look at the devices raylib knows neither (the window has just appeared), so a click
    /// waits a frame or two for it.
    /// </summary>
    private void QueueQuickClicks(InputState input, Vector2 mouse, bool mouseDown, int width, int height)
    {
        if (_taps is null) return;
        var sawButton = mouseDown || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left);
        _clicksWaiting += _taps.TakeClicks(sawButton);
        if (sawButton || _clicksWaiting == 0)
        {
            _clicksWaiting = _framesWaiting = 0;
            return;
        }
        if (!Raylib.IsCursorOnScreen())
        {
            // A click somewhere else on the screen.
            if (++_framesWaiting > 2) _clicksWaiting = _framesWaiting = 0;
            return;
        }
        var at = ToCanvas(mouse);
        for (var i = 0; i < Math.Min(_clicksWaiting, 4); i++)
        {
            input.QueuePointer(at, true);
            input.QueuePointer(at, false);
        }
        _clicksWaiting = _framesWaiting = 0;
    }

    private void ReadInput(InputState input, int width, int height)
    {
        // A tap shorter than a frame is down and up again by the time raylib polls: its queue still has it,
        // once per press, so two quick taps within one frame count twice.
        int queued;
        while ((queued = Raylib.GetKeyPressed()) != 0)
            foreach (var (key, main, alt) in Keys)
                if (queued == (int)main || (alt != KeyboardKey.Null && queued == (int)alt)) input.TapKey(key);
        foreach (var (key, main, alt) in Keys)
            input.SetKey(key, Raylib.IsKeyDown(main) || (alt != KeyboardKey.Null && Raylib.IsKeyDown(alt)));

        var mouse = Raylib.GetMousePosition();
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var n = 0;
        if (mouseDown) _touches[n++] = ToCanvas(mouse);
        var touchCount = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < touchCount; i++)
        {
            var t = Raylib.GetTouchPosition(i);
            // On desktops raylib reports the held mouse as touch 0 as well.
            if (mouseDown && Vector2.DistanceSquared(t, mouse) < 1f) continue;
            _touches[n++] = ToCanvas(t);
        }
        input.SetTouches(_touches.AsSpan(0, n));

        // A finger without a mouse drives the pointer too.
        var pointerDown = mouseDown || (n > 0);
        var pointer = mouseDown || n == 0 ? ToCanvas(mouse) : _touches[0];
        input.SetPointer(pointer, pointerDown);
        QueueQuickClicks(input, mouse, mouseDown, width, height);
        input.PointerHorizontal = Math.Clamp((mouse.X - width * 0.5f) / (width * 0.5f), -1f, 1f);

        input.WindowFocused = Raylib.IsWindowFocused();
        var pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        if (pad)
        {
            input.SetAxis(PadAxis.LeftX, GamepadReading.Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)));
            input.SetAxis(PadAxis.LeftY, GamepadReading.Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            input.SetAxis(PadAxis.RightX, GamepadReading.Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX)));
            input.SetAxis(PadAxis.RightY, GamepadReading.Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
            input.SetAxis(PadAxis.LeftTrigger, GamepadReading.Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger)));
            input.SetAxis(PadAxis.RightTrigger, GamepadReading.Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger)));
            foreach (var (button, rb) in PadButtons) input.SetPadButton(button, Raylib.IsGamepadButtonDown(0, rb));
        }
        else
        {
            foreach (var axis in PadAxes) input.SetAxis(axis, 0f);
            foreach (var (button, _) in PadButtons) input.SetPadButton(button, false);
        }
    }
}
