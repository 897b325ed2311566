using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>
/// Keys the game listens to. Stored key bindings keep these numbers: new keys go at the end. Shift, Control,
/// Alt and Enter stand for either of their two keys.
/// </summary>
public enum Key
{
    Up, Down, Left, Right, W, A, S, D, Space, Escape, Enter, P, R, F3, F11,
    Q, E, LeftShift, Tab, Backspace, F, F12,
    B, C, G, H, I, J, K, L, M, N, O, T, U, V, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F4, F5, F6, F7, F8, F9, F10,
    LeftControl, LeftAlt, Insert, Delete, Home, End, PageUp, PageDown,
    Comma, Period, Slash, Semicolon, Apostrophe, Minus, Equal, LeftBracket, RightBracket, Backslash, Grave, CapsLock,
}

/// <summary>Gamepad axes, each in −1..1 (triggers 0..1).</summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

public enum PadButton { South, East, West, North, Start, Back, LeftShoulder, RightShoulder, DpadUp, DpadDown, DpadLeft, DpadRight }

/// <summary>
/// What the player is doing this frame. The window host fills it from the devices each frame;
/// headless runs and tests set it by hand. Pointer positions are on the UI canvas (see <see cref="UiCanvas"/>).
/// </summary>
public sealed partial class InputState
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly int[] _presses = new int[Enum.GetValues<Key>().Length];
    private readonly float[] _axes = new float[Enum.GetValues<PadAxis>().Length];
    private readonly bool[] _pad = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padPressed = new bool[Enum.GetValues<PadButton>().Length];
    private readonly List<Vector2> _touches = new();

    public bool IsDown(Key key) => _down[(int)key];

    /// <summary>True in the frame in which the key went down.</summary>
    public bool WasPressed(Key key) => _pressed[(int)key];

    /// <summary>How many times the key went down this frame: two quick taps within one frame count twice.</summary>
    public int PressCount(Key key) => _presses[(int)key];

    public void SetKey(Key key, bool down)
    {
        if (down && !_down[(int)key]) Press(key);
        _down[(int)key] = down;
    }

    /// <summary>A press the device reported during the frame, counted even if the key is down already (it was let go and pressed again).</summary>
    public void TapKey(Key key)
    {
        Press(key);
        _down[(int)key] = true;
    }

    private void Press(Key key)
    {
        LastDevice = InputDevice.KeysOrPad;
        PadUsedLast = false;
        _pressed[(int)key] = true;
        _presses[(int)key]++;
    }

    public float Axis(PadAxis axis) => _axes[(int)axis];
    public void SetAxis(PadAxis axis, float value)
    {
        // A stick or trigger held through a key press leaves the keyboard the last used: only a push counts.
        if (MathF.Abs(value) >= DeviceUseAxis && MathF.Abs(_axes[(int)axis]) < DeviceUseAxis) PadUsedLast = true;
        _axes[(int)axis] = Math.Clamp(value, -1f, 1f);
        if (MathF.Abs(value) >= DeviceUseAxis) LastDevice = InputDevice.KeysOrPad;
    }
    public bool IsDown(PadButton button) => _pad[(int)button];
    public void SetPadButton(PadButton button, bool down)
    {
        if (down && !_pad[(int)button])
        {
            _padPressed[(int)button] = true;
            LastDevice = InputDevice.KeysOrPad;
            PadUsedLast = true;
        }
        _pad[(int)button] = down;
    }

    /// <summary>True in the frame in which the gamepad button went down.</summary>
    public bool WasPressed(PadButton button) => _padPressed[(int)button];
    public bool GamepadConnected { get; set; }

    /// <summary>False while the window is in the background; headless runs are always focused.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Mouse or primary touch position on the UI canvas.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Mouse position across the window, −1 (left edge) to 1 (right edge); 0 when the window has no mouse.</summary>
    public float PointerHorizontal { get; set; }

    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    public void SetPointer(Vector2 canvasPosition, bool down)
    {
        if (down || canvasPosition != Pointer) LastDevice = InputDevice.Pointer;
        Pointer = canvasPosition;
        if (down && !PointerDown) PointerPressed = true;
        if (!down && PointerDown) PointerReleased = true;
        PointerDown = down;
    }

    /// <summary>Pointer events waiting for a frame; more than this between two frames is not a player clicking.</summary>
    public const int MaxQueuedPointerEvents = 32;

    private readonly Queue<(Vector2 At, bool Down)> _pointerEvents = new(MaxQueuedPointerEvents);

    /// <summary>
    /// A pointer going down or up at a canvas point, as a device (or a driver standing in for the player)
    /// reports it. A quick click or a tap is down and up again before the next frame: queued, each frame
    /// takes the events in order as far as one press and one release go and keeps the rest for the next
    /// frame, so a press and a release between two frames still make one click, and two make two.
    /// </summary>
    public void QueuePointer(Vector2 canvasPosition, bool down)
    {
        if (_pointerEvents.Count < MaxQueuedPointerEvents) _pointerEvents.Enqueue((canvasPosition, down));
    }

    /// <summary>Applies the frame's share of queued pointer events, before anything reads the pointer.</summary>
    internal void BeginFrame()
    {
        while (_pointerEvents.TryPeek(out var e))
        {
            // A frame's press is read before its release: a press after this frame's release waits for the next.
            if (PointerReleased || (e.Down && PointerPressed)) break;
            _pointerEvents.Dequeue();
            SetPointer(e.At, e.Down);
        }
    }

    /// <summary>Every finger (and the held mouse) on the canvas this frame; on-screen pedals accept any of them.</summary>
    public IReadOnlyList<Vector2> Touches => _touches;
    public void SetTouches(ReadOnlySpan<Vector2> points)
    {
        _touches.Clear();
        foreach (var p in points) _touches.Add(p);
        if (points.Length > 0) LastDevice = InputDevice.Pointer;
    }

    internal void EndFrame()
    {
        Array.Copy(_axes, _axesBefore, _axes.Length);
        Array.Clear(_pressed);
        Array.Clear(_presses);
        Array.Clear(_padPressed);
        PointerPressed = false;
        PointerReleased = false;
    }

    /// <summary>Lets everything go (tests, focus loss).</summary>
    public void Clear()
    {
        Array.Clear(_down);
        Array.Clear(_pressed);
        Array.Clear(_presses);
        Array.Clear(_axes);
        Array.Clear(_axesBefore);
        Array.Clear(_pad);
        Array.Clear(_padPressed);
        _touches.Clear();
        _pointerEvents.Clear();
        PointerDown = PointerPressed = PointerReleased = false;
    }
}
